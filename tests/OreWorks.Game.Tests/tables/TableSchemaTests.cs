/*
 * Loads the sample text of each table into its record class and compares all the values read with
 * one expected line. Readers maps an asset name to a function that loads the table, picks one
 * record by key and joins its properties with bars. The test calls that function and then requires
 * an empty problem log. Header names come from SchemaFixtures and property names from the record
 * classes, so a mismatch between the two shows up here.
 */
using System.Globalization;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Tables;

/// <summary>Every record class reads every column of its table under the header names the table files use.</summary>
[Collection("Game")]
public sealed class TableSchemaTests : IDisposable
{
    /// <summary>
    /// The functions run only when a test calls them, so creating the dictionary loads nothing.
    /// Some properties are named unlike their column: time reads DelayTime, LvType reads
    /// LVProfitType and PreUnlockCondition reads UnlockType. FactoryType of a floor is cast to int,
    /// so the cell "cow" appears as 2. For product and units the key picks the second row, which
    /// also shows that more than the first row was stored.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> Readers = new()
    {
        ["floor"] = () => Load(RefFloor.cacheMap, "floor", 11, r => $"{r.FloorID}|{r.Factory}|{r.GrindRate}|{r.UnlockTime}|{(int)r.FactoryType}|{r.ProductID}"),
        ["product"] = () => Load(RefProduct.cacheMap, "product", 2, r => $"{r.Lv}|{r.Speed}"),
        ["digger"] = () => Load(RefDigger.cacheMap, "digger", 1, r => $"{r.Lv}|{r.Speed}|{r.Speed_Hand}|{r.Speed_serrate}"),
        ["units"] = () => Load(RefUnits.cacheMap, "units", 1, r => $"{r.UnitsID}|{r.Part}"),
        ["world"] = () => Load(RefWorld.cacheMap, "world", 100, r => $"{r.Index}|{r.WorldID}|{r.StartFactory}|{r.EndFactory}|{r.MapName}|{r.FactoryType}"),
        ["fxstardelay"] = () => Load(RefFXStarDelay.cacheMap, "fxstardelay", 1, r => $"{r.FloorViewIndex}|{r.time}"),
        ["ceo"] = () => Load(RefCEO.cacheMap, "ceo", 1, r => $"{r.Index}|{r.Name}|{r.Skills}|{r.Probability}|{r.Cost}|{r.Icon}|{r.Desc}|{r.BuildingID}|{r.BuildingName}"),
        ["ceoskill"] = () => Load(RefCEOSkill.cacheMap, "ceoskill", 1, r => $"{r.Index}|{r.CEOSkillType}|{r.Desc}|{r.Add}"),
        ["boost"] = () => Load(RefBoost.cacheMap, "boost", 1, r => $"{r.Index}|{r.BoostType}|{r.Multiple}|{r.Time}|{r.IconStr}"),
        ["shop"] = () => Load(RefShop.cacheMap, "shop", 1, r => $"{r.ItemId}|{r.UnLockType}|{r.ItemType}|{r.Param}|{r.Value}|{r.Desc}"),
        ["mission"] = () => Load(RefMission.cacheMap, "mission", 1, r => $"{r.MissionId}|{r.MissionType}|{r.MissionMethod}|{r.FactorId}|{r.Condition}|{r.Desc}|{r.RewardType}|{r.RewardValue}"),
        ["spin"] = () => Load(RefSpin.cacheMap, "spin", 1, r => $"{r.Index}|{r.RewardType}|{r.Value}|{r.Probability}"),
        ["upgrade"] = () => Load(RefUpgrade.cacheMap, "upgrade", 1, r => $"{r.Index}|{r.WorldID}|{r.UpgradeType}|{r.Name}|{r.Icon}|{r.Desc}|{r.BaseCost}|{r.Profit}|{r.ProfitType}|{r.Max}|{r.GrindRate}"),
        ["achievement"] = () => Load(RefAchievement.cacheMap, "achievement", 1, r => $"{r.Index}|{r.WorldID}|{r.AchievementType}|{r.Desc}|{r.ProductID}|{r.Condition}|{r.Profit}|{r.Difficulty}"),
        ["tipgift"] = () => Load(RefTipGift.cacheMap, "tipgift", 1, r => $"{r.Index}|{r.TipGiftType}|{r.Desc}"),
        ["tipguide"] = () => Load(RefTipGuide.cacheMap, "tipguide", 1, r => $"{r.Index}|{r.TipGuideType}|{r.IconStr}|{r.Desc}|{r.TipGuildShowType}|{r.Time}"),
        ["lv"] = () => Load(RefLv.cacheMap, "lv", 2, r => $"{r.Index}|{r.FactoryID}|{r.BaseCost}|{r.Profit}|{r.LvType}|{r.Max}|{r.InitLV}|{r.GrindRate}|{r.isFreeFist}|{r.TittleName}|{r.Describe}|{r.SpritePath}|{r.BaseValue}|{r.PerLvValue}|{r.PreUnlockCondition}"),
        ["language"] = () => Load(RefLanguage.cacheMap, "language", "Play", r => $"{r.Key}|{r.EN}|{r.CN}|{r.DE}|{r.ES}|{r.FR}|{r.ID}|{r.IT}|{r.JA}|{r.KO}|{r.PT}|{r.RU}|{r.TH}|{r.TR}|{r.VI}|{r.ZH_TW}"),
        ["sign"] = () => Load(RefSign.cacheMap, "sign", 1, r => $"{r.Day}|{r.RewardType}|{r.RewardNum}"),
        ["task"] = () => Load(RefTask.cacheMap, "task", 1, r => $"{r.TaskId}|{r.TaskType}|{r.Condition}"),
    };

    private readonly TableWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Values appear in the order of the function in Readers, and as parsed rather than as written:
    /// the cell TRUE of lv comes back as True. A new table needs an entry in SchemaFixtures.Texts,
    /// one in Readers and a line here.
    /// </summary>
    [Theory]
    [InlineData("floor", "11|2|12|30|2|3")]
    [InlineData("product", "2|3")]
    [InlineData("digger", "1|1.5|2|3.25")]
    [InlineData("units", "1|M")]
    [InlineData("world", "100|1|1|3|Map_1|Chicken")]
    [InlineData("fxstardelay", "1|0.25")]
    [InlineData("ceo", "1|Bob|1;2|50|100|ceo_1|A manager|2|Mine")]
    [InlineData("ceoskill", "1|AwayProfit|More away|0.1")]
    [InlineData("boost", "1|Boost_x2|2|300|boost_2")]
    [InlineData("shop", "1|Diamond|Boost|50|2|Boost x2")]
    [InlineData("mission", "1|Earn|Single|2|1000|Earn {0}|Diamond|5")]
    [InlineData("spin", "1|Coin|100|30")]
    [InlineData("upgrade", "1|100|Epic|Fast belts|ico_belt|Belts +{0}%|500|0.05|ConveyorSpeed|10|1.5")]
    [InlineData("achievement", "1|100|Product|Make {0}|3|50|0.1|1.2")]
    [InlineData("tipgift", "1|GoldProduct|Gold!")]
    [InlineData("tipguide", "1|Spin|ico_spin|Spin it|Random|30")]
    [InlineData("lv", "2|1|100|0.5|Truck_Speed|50|1|1.1|True|Speed|Speed {0}|Icon/truck|10|2|Truck_Num")]
    [InlineData("language", "Play|Play|开始|Spielen|Jugar|Jouer|Main|Gioca|プレイ|플레이|Jogar|Играть|เล่น|Oyna|Chơi|開始")]
    [InlineData("sign", "1|Diamond|10")]
    [InlineData("task", "1|Earn|100")]
    public void Each_record_reads_all_of_its_columns(string asset, string expected)
    {
        // The load happens inside this call, so the log check has to come after it.
        Assert.Equal(expected, Readers[asset]());
        // Catches what the values might hide: a bool column that is not found reads as False,
        // which could equal the expected value, but it also logs an error.
        Assert.Empty(world.Problems);
    }

    /// <summary>
    /// Taking a FormattableString keeps the interpolated text unformatted until a culture is
    /// chosen; with a plain string the lambda would already have used the culture of the machine.
    /// </summary>
    private static string Load<TKey, TValue>(Dictionary<TKey, TValue> map, string asset, TKey key, Func<TValue, FormattableString> show)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        TableWorld.Load(map, asset, SchemaFixtures.Texts[asset]);
        // Indexing throws if the row was skipped, so a lost record fails the test at once. The
        // invariant culture makes 0.25 print with a point everywhere.
        return show(map[key]).ToString(CultureInfo.InvariantCulture);
    }
}

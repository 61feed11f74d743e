/*
 * Pins the exact text of the keys that SaveKeys builds from ids, and shows that ids which differ
 * in one part lead to separate stored values. The key table compares each built text with a
 * literal, while the floor test goes through LocalSave to a store set up by ShellWorld.
 */
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class SaveKeysTests : IDisposable
{
    private readonly ShellWorld world = new(new DateTime(2025, 5, 14, 12, 0, 0));

    /// <summary>
    /// Stands in for a game enumeration. Its value 2 differs from its name, so the expected
    /// "BoostTotalTime_Speed" shows that keys carry the member's name; renaming a member would
    /// therefore lose its saves.
    /// </summary>
    private enum Kind
    {
        Speed = 2,
    }

    public void Dispose() => world.Dispose();

    // Players' saves are found by these texts; a changed character loses that value for everyone.
    public static TheoryData<string, string> BuiltKeys => new()
    {
        { SaveKeys.FactoryCoin(3), "Factory_FACTORY_COIN_KEY3" },
        { SaveKeys.FloorLevel(15, 2), "FLOOR_LEVEL_15_2" },
        { SaveKeys.FloorPrestigeLevel(15, 2), "FLOOR_PRESTIGE_LEVEL_15_2" },
        { SaveKeys.FloorUnlockTime(15, 2), "FLOOR_UNLOCK_TIME_15_2" },
        { SaveKeys.LvInfoLevel(4), "4_UpgradeLv_LVInfo" },
        { SaveKeys.ResearchLevel(1001), "1001_UpgradeLv_UpgradeInfo" },
        { SaveKeys.CeoLevel(3), "CEOLv_3" },
        { SaveKeys.BoostBackpack(0), "BoostBackpack_0" },
        { SaveKeys.BoostTotalTime(Kind.Speed), "BoostTotalTime_Speed" },
        { SaveKeys.BoostLastTime(Kind.Speed), "BoostLastTime_Speed" },
        { SaveKeys.MissionDataId(1), "MissionDataID_1" },
        { SaveKeys.MissionReward(1), "MissionReward_1" },
        { SaveKeys.MissionTypeSlot(1), "MissionType_1" },
        { SaveKeys.MissionCur(2), "MissionCur_2" },
        { SaveKeys.MissionTarget(2), "MissionTarget_2" },
        { SaveKeys.MissionState(30), "MissionState_30" },
        { SaveKeys.MissionCounter(MissionType.PlayTime), "PlayTime" },
        { SaveKeys.MissionCounter(MissionType.PlayTime, 4), "PlayTime_4" },
        { SaveKeys.AchievementCurValue(7), "AchievementCurValue_7" },
        { SaveKeys.AchievementState(7), "AchievementState_7" },
        { SaveKeys.UnLockItem(5), "UnLockItemId5" },
        { SaveKeys.NewItem(5), "NewItemId5" },
        { SaveKeys.TipGuideCount(2), "TIP_GUIDE_KEY_2" },
        { SaveKeys.ShowTipGuide(2), "SHOW_TIP_GUIDE_KEY_2" },
        { SaveKeys.PitCD(8), "PitCDKey_8" },
        { SaveKeys.ShipCD(0), "ShipCDKey_0" },
        { SaveKeys.RewardPlus(Kind.Speed), "Reward_Plus_Speed" },
    };

    /// <summary>
    /// The table is a static property, read without an instance of this class, so building a key
    /// must not depend on the world field.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void A_built_key_has_the_text_saves_are_stored_under(string built, string expected) => Assert.Equal(expected, built);

    [Fact]
    public void Floors_with_the_same_id_in_different_factories_keep_separate_levels()
    {
        // The floor id comes first and the factory id second: floor 5 of factory 1 is stored under
        // FLOOR_LEVEL_5_1, floor 5 of factory 2 under FLOOR_LEVEL_5_2.
        LocalSave.SetInt(SaveKeys.FloorLevel(5, 1), 12);
        LocalSave.SetInt(SaveKeys.FloorLevel(5, 2), 3);
        LocalSave.SetInt(SaveKeys.FloorPrestigeLevel(5, 2), 1);

        Assert.Equal(12, LocalSave.GetInt(SaveKeys.FloorLevel(5, 1), 0));
        Assert.Equal(3, LocalSave.GetInt(SaveKeys.FloorLevel(5, 2), 0));
        // Only factory 2 was given a prestige level, so factory 1 must still read the default.
        Assert.Equal(0, LocalSave.GetInt(SaveKeys.FloorPrestigeLevel(5, 1), 0));
    }
}

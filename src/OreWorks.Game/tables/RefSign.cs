namespace OreWorks.Game.Tables;

/// <summary>A sign-in day and its reward. The sign table is not loaded, so this stays empty.</summary>
public sealed class RefSign : RefBase
{
    public static readonly Dictionary<int, RefSign> cacheMap = [];

    public int Day { get; private set; }

    public RewardType RewardType { get; private set; }

    public int RewardNum { get; private set; }

    public static RefSign? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Day";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Day = GetInt("Day");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardNum = GetInt("RewardNum");
    }
}

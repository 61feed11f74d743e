namespace OreWorks.Game.Tables;

/// <summary>A production floor: its factory, cost curve, build time and product.</summary>
public sealed class RefFloor : RefBase
{
    public static readonly Dictionary<int, RefFloor> cacheMap = [];

    public int FloorID { get; private set; }

    public int Factory { get; private set; }

    public int GrindRate { get; private set; }

    /// <summary>Building countdown; read as a whole number, so a fractional cell such as "1.5" reads as 0.</summary>
    public float UnlockTime { get; private set; }

    public FactoryType FactoryType { get; private set; }

    public int ProductID { get; private set; }

    public static RefFloor? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "FloorID";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        FloorID = GetInt("FloorID");
        Factory = GetInt("Factory");
        GrindRate = GetInt("GrindRate");
        UnlockTime = GetInt("UnlockTime");
        FactoryType = GetEnum<FactoryType>("FactoryType");
        ProductID = GetInt("ProductID");
    }
}

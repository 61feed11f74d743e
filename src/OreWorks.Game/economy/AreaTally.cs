using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Economy;

/// <summary>
/// Lifetime counts of one factory's areas: products made and units lost, by area 1 to 3. They outlast a
/// world reset, since they describe the player's play rather than the factory's state.
/// </summary>
public sealed class AreaTally
{
    public const int AreaCount = 3;

    private readonly int factoryId;
    private readonly long[] made = new long[AreaCount];
    private readonly long[] lost = new long[AreaCount];

    public AreaTally(int factoryId)
    {
        this.factoryId = factoryId;
        for (var a = 0; a < AreaCount; a++)
        {
            made[a] = Read(SaveKeys.StatArea("Made", factoryId, a + 1));
            lost[a] = Read(SaveKeys.StatArea("Lost", factoryId, a + 1));
        }
    }

    /// <summary>Products made in area 1..3.</summary>
    public long Made(int area) => made[area - 1];

    /// <summary>Units lost in area 1..3.</summary>
    public long Lost(int area) => lost[area - 1];

    public void CountMade(int area) => made[area - 1]++;

    public void CountLost(int area) => lost[area - 1]++;

    public void Save()
    {
        for (var a = 0; a < AreaCount; a++)
        {
            LocalSave.SetLong(SaveKeys.StatArea("Made", factoryId, a + 1), made[a]);
            LocalSave.SetLong(SaveKeys.StatArea("Lost", factoryId, a + 1), lost[a]);
        }
    }

    private static long Read(string key)
    {
        var v = LocalSave.GetLong(key, 0);
        if (v >= 0)
        {
            return v;
        }

        Log.Warning(string.Format(CultureInfo.InvariantCulture, "AreaTally: \"{0}\" holds {1}, not a count; reading 0", key, v));
        return 0;
    }
}

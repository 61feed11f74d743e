using System.Globalization;

namespace OreWorks.Game;

/// <summary>The compact amount text of the floating earn labels: up to two decimals at every size.</summary>
public sealed class AcNumMgr : Singleton<AcNumMgr>
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string ACNum(double num, bool getFloat, int unitCount)
    {
        var limit = Math.Pow(10, unitCount);
        if (num < limit || !double.IsFinite(num))
        {
            return num.ToString(getFloat ? "#0.0" : "#0", Invariant);
        }

        var units = 0;
        do
        {
            num /= 1000;
            units++;
        }
        while (num >= limit);

        return num.ToString("##.##", Invariant) + GetUnit(units);
    }

    public static string GetUnit(int Units) =>
        Units > 0 && Units < RefUnits.cacheMap.Count ? RefUnits.GetRef(Units - 1)?.Part ?? "" : "";
}

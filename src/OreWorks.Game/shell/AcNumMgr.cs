using System.Globalization;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Shell;

/// <summary>
/// The compact amount text of the floating earn labels: with the unit suffixes up to two decimals at every
/// size; the power-of-ten notations read as everywhere else.
/// </summary>
public sealed class AcNumMgr : Singleton<AcNumMgr>
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string ACNum(double num, bool getFloat, int unitCount) =>
        ACNum(num, getFloat, unitCount, SettingsMgr.Instance.Notation);

    public static string ACNum(double num, bool getFloat, int unitCount, NumberNotation notation)
    {
        if (notation != NumberNotation.Suffix)
        {
            return ToolMgr.PowerNum(num, getFloat, unitCount, notation);
        }

        var limit = Math.Pow(10, unitCount);
        if (num < limit || !double.IsFinite(num))
        {
            return ToolMgr.PlainNum(num, getFloat);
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

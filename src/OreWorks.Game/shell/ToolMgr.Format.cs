using System.Globalization;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Shell;

public sealed partial class ToolMgr : Singleton<ToolMgr>
{
    private static readonly CultureInfo FormatCulture = CultureInfo.InvariantCulture;

    private static readonly double[] Shifts = [1, 10, 100];

    /// <summary>Compact amount text in the notation the player chose.</summary>
    public string ACNum(double num, bool getFloat, int unitCount) =>
        ACNum(num, getFloat, unitCount, SettingsMgr.Instance.Notation);

    public string ACNum(double num, bool getFloat, int unitCount, NumberNotation notation) =>
        notation == NumberNotation.Suffix ? SuffixNum(num, getFloat, unitCount) : PowerNum(num, getFloat, unitCount, notation);

    /// <summary>
    /// Compact amount text: below 10^unitCount the plain number, otherwise thousands steps with up to two
    /// decimals (fewer as the number grows, trailing zeros dropped) and the unit suffix (1.23A, 12.5A, 120A).
    /// </summary>
    public string SuffixNum(double num, bool getFloat, int unitCount)
    {
        var limit = Math.Pow(10, unitCount);
        if (num < limit || !double.IsFinite(num))
        {
            return PlainNum(num, getFloat);
        }

        var units = 0;
        do
        {
            num /= 1000;
            units++;
        }
        while (num >= limit);

        var format = num < 100 ? "#0.00" : (int)((num - Math.Floor(num)) * 10) >= 1 ? "#0.0" : "#0";
        var text = num.ToString(format, FormatCulture);
        if (format != "#0")
        {
            text = text.TrimEnd('0').TrimEnd('.');
        }

        return text + GetUnit(units);
    }

    /// <summary>
    /// Amounts as a power of ten with three significant digits: 1.23e15 (scientific) or 123e12, 1.23e15
    /// (engineering, exponents in steps of three, like the suffixes). Below 10^unitCount, once rounded, the
    /// plain number as in <see cref="SuffixNum"/>, so 999.5 reads 1e3 and never a plain 1000. NaN and
    /// infinities read the same in every notation.
    /// </summary>
    public static string PowerNum(double num, bool getFloat, int unitCount, NumberNotation notation)
    {
        var limit = Math.Pow(10, unitCount);
        var shown = Math.Round(num, getFloat ? 1 : 0, MidpointRounding.AwayFromZero);
        if (!double.IsFinite(num) || Math.Abs(shown) < limit)
        {
            return PlainNum(num, getFloat);
        }

        // The custom format rounds the mantissa and carries into the exponent: 999999 reads 1e6, not 10e5.
        var text = num.ToString("0.##e0", FormatCulture);
        if (notation != NumberNotation.Engineering)
        {
            return text;
        }

        var e = text.IndexOf('e', StringComparison.Ordinal);
        var mantissa = double.Parse(text.AsSpan(0, e), NumberStyles.Float, FormatCulture);
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.Integer, FormatCulture);
        var shift = exponent % 3;
        return (mantissa * Shifts[shift]).ToString("0.##", FormatCulture) + "e" + (exponent - shift).ToString(FormatCulture);
    }

    // A fraction that rounds to zero reads 0, never "-0".
    internal static string PlainNum(double num, bool getFloat)
    {
        var text = num.ToString(getFloat ? "#0.0" : "#0", FormatCulture);
        return text is "-0" or "-0.0" ? text[1..] : text;
    }

    /// <summary>Suffix for 1000^Units from the units table; the table's last row is never used, beyond it the suffix is empty.</summary>
    public string GetUnit(int Units) =>
        Units > 0 && Units < RefUnits.cacheMap.Count ? RefUnits.GetRef(Units - 1)?.Part ?? "" : "";

    /// <summary>"mm:ss" of a duration; minutes grow past 59 (75 minutes show 75:00). Zero shows "--:--" unless asked for.</summary>
    public string GetTimeDesc(float _second, bool containZero)
    {
        if (_second == 0 && !containZero)
        {
            return "--:--";
        }

        // A countdown read a frame late can be slightly negative; it shows as finished, not as "00:0-1".
        var s = float.IsNaN(_second) || _second <= 0 ? 0 : _second >= int.MaxValue ? int.MaxValue : (int)_second;
        var minutes = s / 60;
        var seconds = s % 60;
        var m = (s < 600 ? "0" : "") + minutes.ToString(FormatCulture);
        var r = (seconds <= 9 ? "0" : "") + seconds.ToString(FormatCulture);
        return string.Format(FormatCulture, "{0}:{1}", m, r);
    }

    /// <summary>BaseValue wrapped into 1..Group: multiples of Group give Group, not 0.</summary>
    public int GetRemainder(int BaseValue, int Group)
    {
        var r = Group switch
        {
            0 => BaseValue,
            -1 => 0,
            _ => BaseValue % Group,
        };
        return r == 0 ? Group : r;
    }

    public int Clamp(int Value, int min, int Max) => Value < min ? min : Value > Max ? Max : Value;

    /// <summary>A uniform random integer from min to max, both included.</summary>
    public int RangeWithMax(int min, int max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        return (int)OreWorks.Engine.Engine.Random.NextInt64(min, (long)max + 1);
    }
}

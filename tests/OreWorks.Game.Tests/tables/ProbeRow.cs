/*
 * Turns one table row into typed properties and prints them as a single line, so that tests can
 * compare a whole record with one string.
 */
using System.Globalization;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Tables;

/// <summary>A record with one column of every reader kind, to drive the readers through the real loader.</summary>
internal sealed class ProbeRow : RefBase
{
    public static readonly Dictionary<int, ProbeRow> cacheMap = [];

    public int I { get; private set; }

    public float F { get; private set; }

    public bool B { get; private set; }

    public string S { get; private set; } = "";

    public MissionType E { get; private set; }

    public override string GetFirstKeyName() => "Id";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        // Hands the row to the base class before the readers, which are given just a column name.
        base.LoadByLine(_value, _line);
        I = GetInt("I");
        F = GetFloat("F");
        B = GetBool("B");
        S = GetString("S");
        E = GetEnum<MissionType>("E");
    }

    /// <summary>
    /// The invariant culture keeps 1.5 from printing as 1,5 on some machines.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"I={I};F={F};B={B};S={S};E={E}");
}

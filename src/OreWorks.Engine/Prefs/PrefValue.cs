namespace OreWorks.Engine.Prefs;

/// <summary>What a saved key holds.</summary>
public enum PrefKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference: its kind plus the value, compared exactly (floats by bit pattern).</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    private readonly int bits;

    private PrefValue(PrefKind kind, int bits, string? text)
    {
        Kind = kind;
        this.bits = bits;
        Text = text;
    }

    public PrefKind Kind { get; }

    public string? Text { get; }

    public int Int => bits;

    public float Float => BitConverter.Int32BitsToSingle(bits);

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefValue FromString(string value) => new(PrefKind.String, 0, value);

    // Bit equality: -0 differs from +0 and NaN equals itself, so only real changes reach the disk.
    public bool Equals(PrefValue other) =>
        Kind == other.Kind && bits == other.bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, bits, Text);
}

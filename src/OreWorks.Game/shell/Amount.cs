namespace OreWorks.Game.Shell;

/// <summary>
/// An amount among the arguments of a translated text: it is written when the text is shown, so a
/// <see cref="LangProxy"/> that shows the text again after a notation change writes it the new way.
/// </summary>
public readonly struct Amount(double value) : IFormattable
{
    public double Value { get; } = value;

    public override string ToString() => ToolMgr.Instance.ACNum(Value, false, 3);

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();
}

namespace OreWorks.Game.Shell;

/// <summary>How amounts of a thousand and more are written; the values are saved and fixed.</summary>
public enum NumberNotation
{
    /// <summary>The units table's suffixes: 1.23K, 45.6M, 789aa.</summary>
    Suffix = 0,

    /// <summary>Three significant digits and a power of ten: 1.23e15.</summary>
    Scientific = 1,

    /// <summary>Three significant digits and a power of ten that is a multiple of three: 1.23e15, 12.3e15, 123e15.</summary>
    Engineering = 2,
}

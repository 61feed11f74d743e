using System.Numerics;
using OreWorks.Engine.UI;

namespace OreWorks.Raylib;

/// <summary>Measures with the real fonts, so layouts match what is drawn.</summary>
internal sealed class RaylibTextMeasurer(TextLayout layout) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, float maxWidth, bool bold) => layout.Measure(text, fontSize, maxWidth, bold);
}

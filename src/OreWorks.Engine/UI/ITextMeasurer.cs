using System.Numerics;

namespace OreWorks.Engine.UI;

/// <summary>Measures text for layout; the window supplies one from its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of the text in pixels at the font size, wrapped at maxWidth when it is positive.</summary>
    Vector2 Measure(string text, float fontSize, float maxWidth, bool bold);
}

/// <summary>Headless estimate: half an em per Latin letter, a full em per wide (CJK) letter.</summary>
public sealed class EstimateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, float maxWidth, bool bold)
    {
        float lineWidth = 0, widest = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, lineWidth);
                lineWidth = 0;
                lines++;
                continue;
            }

            var w = ch >= 0x2E80 ? fontSize : fontSize * 0.55f;
            if (maxWidth > 0 && lineWidth + w > maxWidth && lineWidth > 0)
            {
                widest = MathF.Max(widest, lineWidth);
                lineWidth = 0;
                lines++;
            }

            lineWidth += w;
        }

        return new Vector2(MathF.Max(widest, lineWidth), lines * fontSize * 1.2f);
    }
}

using System.Numerics;

namespace OreWorks.Engine.UI;

/// <summary>A text label with alignment, optional outline and wrapping.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28;

    public bool Bold { get; set; } = true;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10;

    public float LineSpacing { get; set; } = 1f;

    public Scene.Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Scene.Color ShadowColor { get; set; } = new(0, 0, 0, 0.35f);

    public Vector2 ShadowOffset { get; set; }

    /// <summary>Font size used at the last draw (after best fit).</summary>
    public float ResolvedFontSize { get; internal set; }

    public Vector2 PreferredSize
    {
        get
        {
            var width = Wrap ? RectTransform.Rect.Width : 0;
            return Engine.UI.TextMeasurer.Measure(Value, FontSize, width, Bold);
        }
    }

    protected internal override void CopyTo(Scene.Component copy, Scene.CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (Text)copy;
        c.Value = Value;
        c.FontSize = FontSize;
        c.Bold = Bold;
        c.Alignment = Alignment;
        c.Wrap = Wrap;
        c.BestFit = BestFit;
        c.MinFontSize = MinFontSize;
        c.LineSpacing = LineSpacing;
        c.OutlineColor = OutlineColor;
        c.OutlineWidth = OutlineWidth;
        c.ShadowColor = ShadowColor;
        c.ShadowOffset = ShadowOffset;
    }
}

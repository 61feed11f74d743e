using System.Numerics;

namespace OreWorks.Engine.UI;

/// <summary>A text label with alignment, optional outline and wrapping.</summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private ITextMeasurer? laidBy;
    private string? laidText;
    private float laidSize;
    private bool laidBold;
    private bool laidWrap;
    private bool laidBestFit;
    private float laidMinSize;
    private float laidSpacing;
    private float laidRectWidth;
    private float laidRectHeight;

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

    /// <summary>Font size of the current layout (after best fit).</summary>
    public float ResolvedFontSize { get; private set; }

    /// <summary>The lines and glyphs as drawn, with the engine's measurer.</summary>
    public TextLayout Layout => Refresh(Engine.UI.TextMeasurer);

    /// <summary>Lays the text out again only when its text, size, fit, rectangle or measurer changed.</summary>
    public TextLayout Refresh(ITextMeasurer measurer)
    {
        var r = RectTransform.LocalRect;
        if (ReferenceEquals(measurer, laidBy) && string.Equals(Value, laidText, StringComparison.Ordinal) && FontSize == laidSize
            && Bold == laidBold && Wrap == laidWrap && BestFit == laidBestFit && MinFontSize == laidMinSize
            && LineSpacing == laidSpacing && r.Width == laidRectWidth && r.Height == laidRectHeight)
        {
            return layout;
        }

        laidBy = measurer;
        laidText = Value;
        laidSize = FontSize;
        laidBold = Bold;
        laidWrap = Wrap;
        laidBestFit = BestFit;
        laidMinSize = MinFontSize;
        laidSpacing = LineSpacing;
        laidRectWidth = r.Width;
        laidRectHeight = r.Height;
        if (BestFit)
        {
            layout.Fit(measurer, Value, Bold, FontSize, MinFontSize, r.Width, r.Height, Wrap, LineSpacing);
        }
        else
        {
            layout.Update(measurer, Value, Bold, FontSize, Wrap ? r.Width : 0, LineSpacing);
        }

        ResolvedFontSize = layout.FontSize;
        return layout;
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

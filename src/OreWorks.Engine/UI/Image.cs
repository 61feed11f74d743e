using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

public enum ImageType
{
    Simple = 0,
    Sliced = 1,
    Filled = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}

/// <summary>A sprite (or a plain coloured rectangle when it has none) stretched over its rectangle.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius (canvas units) for sprite-less panels, so plain boxes look like cards.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Resizes the rectangle to the sprite's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
        }
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (Image)copy;
        c.Sprite = Sprite;
        c.Type = Type;
        c.FillMethod = FillMethod;
        c.FillOrigin = FillOrigin;
        c.FillClockwise = FillClockwise;
        c.fillAmount = fillAmount;
        c.PreserveAspect = PreserveAspect;
        c.CornerRadius = CornerRadius;
    }
}

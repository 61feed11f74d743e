/*
 * Lays children out in one line, with IsVertical choosing which axis is "along" and which is
 * "cross". ContentSize adds up lengths along the line and takes the largest cross size. Arrange
 * measures the children once to find the spare room, then walks them again with a cursor that
 * starts at the left or top edge of the padded area. The two sealed classes differ only in the
 * axis they choose.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>Shared logic of the horizontal and vertical layout groups.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set => SetLayoutValue(ref field, value); }

    /// <summary>Stretch children across the other axis.</summary>
    public bool ChildControlCross { get; set => SetLayoutValue(ref field, value); }

    /// <summary>Share spare room along the axis among children.</summary>
    public bool ChildForceExpand { get; set => SetLayoutValue(ref field, value); }

    protected abstract bool IsVertical { get; }

    protected override bool FitsWidth => !IsVertical;

    protected override bool FitsHeight => IsVertical;

    protected override Vector2 ContentSize(List<RectTransform> children, Vector2 ownSize)
    {
        float along = 0, cross = 0;
        foreach (var c in children)
        {
            var s = ChildSize(c);
            along += IsVertical ? s.Y : s.X;
            cross = MathF.Max(cross, IsVertical ? s.X : s.Y);
        }

        along += Spacing * Math.Max(0, children.Count - 1);
        var padAlong = IsVertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight;
        var padCross = IsVertical ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;
        // Both axes are returned, but Fit uses only the one along the line, as FitsWidth and
        // FitsHeight are opposites here.
        return IsVertical ? new Vector2(cross + padCross, along + padAlong) : new Vector2(along + padAlong, cross + padCross);
    }

    protected override void Arrange(UIRect area, List<RectTransform> children)
    {
        var inner = new UIRect(area.X + PaddingLeft, area.Y + PaddingBottom, area.Width - PaddingLeft - PaddingRight, area.Height - PaddingTop - PaddingBottom);
        float total = 0;
        foreach (var c in children)
        {
            var s = ChildSize(c);
            total += IsVertical ? s.Y : s.X;
        }

        total += Spacing * Math.Max(0, children.Count - 1);
        var room = (IsVertical ? inner.Height : inner.Width) - total;
        // Spare room is split equally, whatever the child sizes. Two children of 100 with spacing
        // 20 in 300 leave 80, so each gets 40 more: 140 + 20 + 140 = 300. Without room nothing
        // shrinks; the children keep their lengths and run past the end.
        var extra = ChildForceExpand && room > 0 ? room / children.Count : 0;
        var alignAlong = IsVertical ? 1f - ChildAlignment.Y() : ChildAlignment.X();
        // Without expansion the whole line is shifted by the alignment share of the spare room: 80
        // spare at a share of 0.5 starts the cursor at 40.
        var cursor = ChildForceExpand ? 0 : MathF.Max(0, room) * alignAlong;
        foreach (var c in children)
        {
            var s = ChildSize(c);
            var len = (IsVertical ? s.Y : s.X) + extra;
            var crossRoom = IsVertical ? inner.Width : inner.Height;
            var crossLen = ChildControlCross ? crossRoom : IsVertical ? s.X : s.Y;
            var crossAlign = IsVertical ? ChildAlignment.X() : ChildAlignment.Y();
            // Not clamped, unlike the shift along the line: a child of 80 in a cross room of 50 at
            // share 0.5 gets -15 and overhangs both sides equally.
            var crossPos = (crossRoom - crossLen) * crossAlign;
            if (IsVertical)
            {
                // Vertical groups run top to bottom.
                Place(c, inner.X + crossPos, inner.YMax - cursor - len, crossLen, len);
            }
            else
            {
                Place(c, inner.X + cursor, inner.Y + crossPos, len, crossLen);
            }

            cursor += len + Spacing;
        }
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        // The base call carries over padding, alignment and FitContent; without it a clone would
        // keep its defaults for those.
        base.CopyTo(copy, map);
        var c = (LinearLayoutGroup)copy;
        c.Spacing = Spacing;
        c.ChildControlCross = ChildControlCross;
        c.ChildForceExpand = ChildForceExpand;
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}

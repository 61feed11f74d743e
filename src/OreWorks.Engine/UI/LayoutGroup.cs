/*
 * Provides the two layout steps that concrete groups plug into. Fit collects the children, asks
 * ContentSize for the needed space and writes it to the node's SizeDelta; it must run before the
 * node's rectangle is computed. Arrange collects them again and hands them to the subclass, which
 * records a rectangle for each child through Place. Both steps share one static list.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>Arranges the active children of its node; optionally grows the node to fit them.</summary>
public abstract class LayoutGroup : Component
{
    /// <summary>
    /// Shared by all groups and refilled on each Fit and Arrange. An override must not keep the
    /// list or start another group's pass while reading it, as that would replace its contents.
    /// </summary>
    private static readonly List<RectTransform> Scratch = [];

    public float PaddingLeft { get; set => SetLayoutValue(ref field, value); }

    public float PaddingRight { get; set => SetLayoutValue(ref field, value); }

    public float PaddingTop { get; set => SetLayoutValue(ref field, value); }

    public float PaddingBottom { get; set => SetLayoutValue(ref field, value); }

    public TextAnchor ChildAlignment { get; set => SetLayoutValue(ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>Resize this node along the layout axis to hold all children (like a content-size fitter).</summary>
    public bool FitContent { get; set => SetLayoutValue(ref field, value); }

    /// <summary>Sets the node's own size before its rectangle is computed, when fitting content.</summary>
    internal void Fit(RectTransform self)
    {
        if (!FitContent)
        {
            return;
        }

        CollectChildren(self);
        var need = ContentSize(Scratch, self.Rect.Size);
        var size = self.SizeDelta;
        // Where the anchors differ, SizeDelta is an offset from the stretched span rather than a
        // size, so writing the content size there would make the node too large. Such an axis
        // keeps its value.
        var stretchX = self.AnchorMin.X != self.AnchorMax.X;
        var stretchY = self.AnchorMin.Y != self.AnchorMax.Y;
        self.SizeDelta = new Vector2(FitsWidth && !stretchX ? need.X : size.X, FitsHeight && !stretchY ? need.Y : size.Y);
    }

    internal void Arrange(RectTransform self)
    {
        CollectChildren(self);
        // Overrides can count on at least one child; Fit, by contrast, also measures an empty
        // list.
        if (Scratch.Count > 0)
        {
            Arrange(self.LocalRect, Scratch);
        }
    }

    protected virtual bool FitsWidth => false;

    protected virtual bool FitsHeight => false;

    protected abstract Vector2 ContentSize(List<RectTransform> children, Vector2 ownSize);

    /// <summary>Writes each child's rectangle (in this node's local space) with <see cref="Place"/>.</summary>
    protected abstract void Arrange(UIRect area, List<RectTransform> children);

    protected static Vector2 ChildSize(RectTransform child)
    {
        var le = child.GameObject.GetComponent<LayoutElement>();
        var s = child.SizeDelta;
        return new Vector2(le is { PreferredWidth: >= 0 } ? le.PreferredWidth : s.X, le is { PreferredHeight: >= 0 } ? le.PreferredHeight : s.Y);
    }

    /// <summary>
    /// Only records the result, with x and y as the bottom-left corner. SizeDelta stays untouched
    /// because ChildSize reads it: storing an expanded size there would make the next pass measure
    /// the stretched child.
    /// </summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.Driven = true;
        child.DrivenRect = new UIRect(x, y, w, h);
    }

    private static void CollectChildren(RectTransform self)
    {
        Scratch.Clear();
        var t = self.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            // Checks the child's own flag, not its ancestors', so a group under an inactive parent
            // still sees its active children.
            if (!go.ActiveSelf)
            {
                continue;
            }

            var rt = go.GetComponent<RectTransform>();
            if (rt == null || go.GetComponent<LayoutElement>() is { IgnoreLayout: true })
            {
                continue;
            }

            Scratch.Add(rt);
        }
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (LayoutGroup)copy;
        c.PaddingLeft = PaddingLeft;
        c.PaddingRight = PaddingRight;
        c.PaddingTop = PaddingTop;
        c.PaddingBottom = PaddingBottom;
        c.ChildAlignment = ChildAlignment;
        c.FitContent = FitContent;
    }
}

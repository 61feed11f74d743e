using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>
/// A thin track with a thumb along one edge of a <see cref="ScrollRect"/>'s viewport: the thumb's length is the
/// visible share of the content and its place the scroll offset. Pressing or dragging on it moves the list.
/// Shown only while the content is larger than the viewport.
/// </summary>
public sealed class ScrollBar : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Width of the area that takes presses (canvas units): a little wider than the track, narrow enough to leave row buttons near the edge their taps.</summary>
    public const float HitWidth = 14f;

    public const float TrackWidth = 8f;

    /// <summary>Gap between the track and the viewport's edges.</summary>
    public const float Inset = 4f;

    /// <summary>Shortest thumb, so a very long list still has something to grab.</summary>
    public const float MinThumbLength = 32f;

    // Dark wood under a lighter wood thumb, like the window frames.
    public static readonly Color TrackColor = new(0.36f, 0.22f, 0.11f, 0.22f);

    public static readonly Color ThumbColor = new(0.62f, 0.37f, 0.16f, 0.9f);

    private float grab;

    public ScrollRect? Scroll { get; set; }

    /// <summary>Along the right edge when true, along the bottom when false.</summary>
    public bool Vertical { get; set; } = true;

    public RectTransform? Track { get; set; }

    public RectTransform? Thumb { get; set; }

    public bool Dragging { get; private set; }

    /// <summary>
    /// The thumb as fractions of the track: where it starts (from the top, or the left) and how long it is.
    /// <paramref name="scrolled"/> is 0 at the start of the content and 1 at its end.
    /// </summary>
    public static (float Start, float Length) ThumbSpan(float view, float content, float scrolled, float trackLength)
    {
        if (content <= view || trackLength <= 0)
        {
            return (0, 1);
        }

        var length = Math.Clamp(MathF.Max(trackLength * view / content, MinThumbLength), 0, trackLength) / trackLength;
        return ((1 - length) * Math.Clamp(scrolled, 0, 1), length);
    }

    /// <summary>Builds a bar with its track and thumb under <paramref name="viewport"/>, drawn over the content.</summary>
    public static ScrollBar Create(ScrollRect scroll, RectTransform viewport, bool vertical)
    {
        var go = new GameObject("ScrollBar", viewport.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = vertical ? new Vector2(1, 0) : Vector2.Zero;
        rt.AnchorMax = vertical ? Vector2.One : new Vector2(1, 0);
        rt.Pivot = vertical ? new Vector2(1, 0.5f) : new Vector2(0.5f, 0);
        rt.SizeDelta = vertical ? new Vector2(HitWidth, -2 * Inset) : new Vector2(-2 * Inset, HitWidth);
        var edge = Inset - ((HitWidth - TrackWidth) / 2);
        rt.AnchoredPosition = vertical ? new Vector2(-edge, 0) : new Vector2(0, edge);

        // A clear area a little wider than the track takes the presses.
        go.AddComponent<Image>().Color = Color.Clear;

        var track = new GameObject("Track", go.Transform).AddComponent<RectTransform>();
        track.AnchorMin = vertical ? new Vector2(0.5f, 0) : new Vector2(0, 0.5f);
        track.AnchorMax = vertical ? new Vector2(0.5f, 1) : new Vector2(1, 0.5f);
        track.SizeDelta = vertical ? new Vector2(TrackWidth, 0) : new Vector2(0, TrackWidth);
        Pill(track, TrackColor);

        var thumb = new GameObject("Thumb", track.Transform).AddComponent<RectTransform>();
        thumb.SizeDelta = Vector2.Zero;
        Pill(thumb, ThumbColor);

        var bar = go.AddComponent<ScrollBar>();
        bar.Scroll = scroll;
        bar.Vertical = vertical;
        bar.Track = track;
        bar.Thumb = thumb;
        return bar;
    }

    /// <summary>Shows or hides the bar and places the thumb for the scroll's current sizes and offset.</summary>
    public void Refresh()
    {
        if (Scroll == null || Track == null || Thumb == null)
        {
            return;
        }

        var (view, content, scrolled) = Scroll.Extent(Vertical);
        var show = content - view > 0.5f;
        if (GameObject.ActiveSelf != show)
        {
            GameObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        var (start, length) = ThumbSpan(view, content, scrolled, TrackLength());
        if (Vertical)
        {
            Thumb.AnchorMin = new Vector2(0, 1 - start - length);
            Thumb.AnchorMax = new Vector2(1, 1 - start);
        }
        else
        {
            Thumb.AnchorMin = new Vector2(start, 0);
            Thumb.AnchorMax = new Vector2(start + length, 1);
        }

        Thumb.SizeDelta = Vector2.Zero;
        Thumb.AnchoredPosition = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (Scroll == null || Track == null)
        {
            return;
        }

        var (view, content, scrolled) = Scroll.Extent(Vertical);
        var track = TrackLength();
        var (start, length) = ThumbSpan(view, content, scrolled, track);
        var at = Along(e.Position);
        var thumbStart = start * track;
        var thumbLength = length * track;

        // On the thumb it is held where it was taken; on the track the thumb's middle jumps to the pointer.
        grab = at >= thumbStart && at <= thumbStart + thumbLength ? at - thumbStart : thumbLength / 2;
        MoveThumbTo(at - grab);
    }

    public void OnBeginDrag(PointerEventData e) => Dragging = true;

    public void OnDrag(PointerEventData e) => MoveThumbTo(Along(e.Position) - grab);

    public void OnEndDrag(PointerEventData e) => Dragging = false;

    protected internal override void OnDisable() => Dragging = false;

    /// <summary>The track's laid-out length; on the frame the bar appears, the length the layout will give it.</summary>
    private float TrackLength()
    {
        var laid = Track == null ? 0 : Vertical ? Track.Rect.Height : Track.Rect.Width;
        if (laid > 0 || Scroll == null)
        {
            return laid;
        }

        return MathF.Max(0, Scroll.Extent(Vertical).View - (2 * Inset));
    }

    /// <summary>Distance of a screen point from the track's top (or left) end, in canvas units.</summary>
    private float Along(Vector2 screen)
    {
        var local = Track!.ScreenToLocal(screen);
        var r = Track.LocalRect;
        return Vertical ? r.YMax - local.Y : local.X - r.X;
    }

    private void MoveThumbTo(float thumbStart)
    {
        var (view, content, _) = Scroll!.Extent(Vertical);
        var track = TrackLength();
        var (_, length) = ThumbSpan(view, content, 0, track);
        var free = track * (1 - length);
        if (free <= 0)
        {
            return;
        }

        Scroll.ScrollTo(Vertical, Math.Clamp(thumbStart / free, 0, 1));
        Refresh();
    }

    private static void Pill(RectTransform rt, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = TrackWidth / 2;
        image.RaycastTarget = false;
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (ScrollBar)copy;
        c.Scroll = map.Remap(Scroll);
        c.Vertical = Vertical;
        c.Track = map.Remap(Track);
        c.Thumb = map.Remap(Thumb);
    }
}

using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.View;

/// <summary>
/// Stands in for a scrolling texture: the "Slat" children of a strip (a belt or a track, a unit box along z)
/// are spaced evenly and shifted along it by the fractional offset, so they run without any texture.
/// </summary>
internal sealed class SlatScroll
{
    private readonly List<(Transform Slat, int K, int N)> slats = [];

    public SlatScroll(Transform owner)
    {
        Collect(owner);
        for (var i = 0; i < owner.ChildCount; i++)
        {
            Collect(owner.GetChild(i));
        }
    }

    public bool Empty => slats.Count == 0;

    /// <summary>Places the slats for an offset in slat periods.</summary>
    public void Apply(float offset)
    {
        var f = offset - MathF.Floor(offset);
        foreach (var (slat, k, n) in slats)
        {
            var p = slat.LocalPosition;
            slat.LocalPosition = new Vector3(p.X, p.Y, ((k + f) / n) - 0.5f);
        }
    }

    /// <summary>An offset past 999 either way keeps only its fraction, so floats never lose the motion.</summary>
    public static Vector2 Wrap(Vector2 offset) =>
        MathF.Abs(offset.X) > 999 ? new Vector2(offset.X % 1f, offset.Y % 1f) : offset;

    private void Collect(Transform strip)
    {
        var n = 0;
        for (var i = 0; i < strip.ChildCount; i++)
        {
            if (strip.GetChild(i).GameObject.Name.StartsWith("Slat", StringComparison.Ordinal))
            {
                n++;
            }
        }

        var k = 0;
        for (var i = 0; i < strip.ChildCount; i++)
        {
            var c = strip.GetChild(i);
            if (c.GameObject.Name.StartsWith("Slat", StringComparison.Ordinal))
            {
                slats.Add((c, k++, n));
            }
        }
    }
}

using System.Numerics;

namespace OreWorks.Game.View;

/// <summary>
/// Spaces the floating earn numbers of one spot in time: a number shows at once when the spot's last one has
/// risen a line clear of it, else it waits, and what else the spot earns meanwhile joins the waiting number.
/// </summary>
public sealed class EarnStagger
{
    /// <summary>Seconds between two numbers of one spot; in that time a number rises about a line (see <see cref="EarnFloat"/>).</summary>
    public const double Gap = 0.75;

    private readonly Dictionary<Vector3, Spot> spots = [];

    /// <summary>Spots remembered: those with a number waiting or shown within the last gap.</summary>
    public int SpotCount => spots.Count;

    /// <summary>True when the number shows now; otherwise it waits for <see cref="Due"/>.</summary>
    public bool Offer(Vector3 at, double gain, double now)
    {
        if (!spots.TryGetValue(at, out var spot))
        {
            spot = new Spot();
            spots[at] = spot;
        }

        if (!spot.Waiting && now - spot.Shown >= Gap)
        {
            spot.Shown = now;
            return true;
        }

        spot.Waiting = true;
        spot.Pending += gain;
        return false;
    }

    /// <summary>
    /// The waiting numbers whose spot is clear by now; each counts as shown. A spot that is clear with nothing
    /// waiting is forgotten, so spots that move (the ship's) do not pile up.
    /// </summary>
    public void Due(double now, List<(Vector3 At, double Gain)> due)
    {
        due.Clear();
        if (spots.Count == 0)
        {
            return;
        }

        foreach (var (at, spot) in spots)
        {
            if (now - spot.Shown < Gap)
            {
                continue;
            }

            if (!spot.Waiting)
            {
                spots.Remove(at);
                continue;
            }

            due.Add((at, spot.Pending));
            spot.Shown = now;
            spot.Pending = 0;
            spot.Waiting = false;
        }
    }

    /// <summary>Drops what waits, when the factory on screen changes.</summary>
    public void Clear() => spots.Clear();

    private sealed class Spot
    {
        public double Shown = double.NegativeInfinity;
        public double Pending;
        public bool Waiting;
    }
}

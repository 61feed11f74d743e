using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// Lets one press of a buy button through per short interval, so a double tap buys once while steady tapping
/// still buys level after level.
/// </summary>
public sealed class TapGuard
{
    public const double Interval = 0.3;

    private double last = double.NegativeInfinity;

    public bool Pass()
    {
        var now = EngineServices.Time.UnscaledTime;
        if (now - last < Interval)
        {
            return false;
        }

        last = now;
        return true;
    }
}

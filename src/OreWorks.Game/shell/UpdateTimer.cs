namespace OreWorks.Game.Shell;

/// <summary>
/// A repeating interval: fires on the first update, then once per gap. The surplus of a long frame carries
/// into the next interval, so the average rate holds whatever the frame rate.
/// </summary>
public sealed class UpdateTimer
{
    public UpdateTimer(float GapTime)
    {
        SetData(GapTime);
    }

    public float timer { get; private set; }

    public float GapTime { get; private set; }

    /// <summary>Sets a new gap and makes the next update fire.</summary>
    public void SetData(float GapTime)
    {
        this.GapTime = GapTime;
        timer = GapTime;
    }

    /// <summary>True when a gap has elapsed; at most one gap is used up per call.</summary>
    public bool Update(float deltatime)
    {
        timer += deltatime;
        if (timer < GapTime)
        {
            return false;
        }

        Reset();
        return true;
    }

    /// <summary>Uses up one gap, keeping the surplus (a zero gap just restarts from 0).</summary>
    public void Reset() => timer = GapTime == 0 ? 0 : timer - GapTime;

    /// <summary>The next update fires.</summary>
    public void SetImmediately() => timer = GapTime;
}

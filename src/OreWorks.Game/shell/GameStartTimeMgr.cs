namespace OreWorks.Game.Shell;

/// <summary>Measures this run of the app in counted minutes (ad pacing spaces interstitials by it).</summary>
public sealed class GameStartTimeMgr : Singleton<GameStartTimeMgr>
{
    /// <summary>The minute count when this run of the app started.</summary>
    public int Start_Min { get; private set; }

    /// <summary>Runs after <see cref="TimeMgr.Init"/>, which loads the stored count.</summary>
    public void Init() => Start_Min = TimeMgr.Instance.CountMinute;

    public int GetHasPossTimeAtThisGamePlay() => TimeMgr.Instance.CountMinute - Start_Min;
}

namespace OreWorks.Game.Shell;

/// <summary>
/// Asks for a rating once the first floor reaches a set level. The answer is kept: whichever the player gave,
/// the prompt never comes again.
/// </summary>
public sealed class RateMgr : Singleton<RateMgr>
{
    public const string RateWindowName = "RateWindow";

    private readonly BroadcastCallBack onShowRate;

    public RateMgr()
    {
        onShowRate = OnShowRate;
    }

    /// <summary>Floor id → the level at which the rating window opens.</summary>
    public Dictionary<int, int> floorLvDic { get; } = new() { [1] = 15 };

    public bool Answered => LocalSave.GetInt(SaveKeys.RateAnswered, 0) != 0;

    public void Init() => Send.RegisterMsg(SendType.ShowRate, onShowRate);

    public void ShowRateWindow(int floorID, int lv)
    {
        if (!Answered)
        {
            GameHooks.OpenWindow(RateWindowName);
        }
    }

    /// <summary>
    /// The rating request. A desktop game has no store prompt to call, so nothing opens outside the game: the
    /// player is thanked and never asked again.
    /// </summary>
    public void ShowRate()
    {
        Answer();
        GameHooks.ShowTip("Thank you for playing!");
    }

    /// <summary>"No" is an answer too: the prompt does not nag.</summary>
    public void Answer() => LocalSave.SetInt(SaveKeys.RateAnswered, 1);

    private void OnShowRate(object[] objs)
    {
        if (objs.Length < 2 || objs[0] is not int floorId || objs[1] is not int lv)
        {
            return;
        }

        if (floorLvDic.TryGetValue(floorId, out var wanted) && wanted == lv)
        {
            ShowRateWindow(floorId, lv);
        }
    }
}

namespace OreWorks.Game;

/// <summary>Asks for a rating once the first floor reaches a set level.</summary>
public sealed class RateMgr : Singleton<RateMgr>
{
    private readonly BroadcastCallBack onShowRate;

    public RateMgr()
    {
        onShowRate = OnShowRate;
    }

    /// <summary>Floor id → the level at which the rating window opens.</summary>
    public Dictionary<int, int> floorLvDic { get; } = new() { [1] = 15 };

    public void Init() => Send.RegisterMsg(SendType.ShowRate, onShowRate);

    public void ShowRateWindow(int floorID, int lv) => GameHooks.OpenWindow("RateWindow");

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

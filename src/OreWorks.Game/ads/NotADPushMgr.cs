using OreWorks.Game.Shell;

namespace OreWorks.Game.Ads;

/// <summary>
/// Offers ad removal now and then: every few newly unlocked floors, while ads still show, it opens the
/// removal offer. The number of floors since the last offer is kept under "NotAdsPush".
/// </summary>
public sealed class NotADPushMgr : Singleton<NotADPushMgr>
{
    public const string NotAdsPush = SaveKeys.NotAdsPush;
    public const int FloorsPerOffer = 5;
    public const string OfferWindow = "NotAdsWindow";

    private bool initialised;

    public int FloorsSinceOffer => LocalSave.GetInt(NotAdsPush, 0);

    public void init()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        Send.RegisterMsg(SendType.ShowNewFloor, OnShowNewFloor);
    }

    private void OnShowNewFloor(object[] payload)
    {
        if (NotAdsMgr.Instance.removeADType is RemoveADType.Plus)
        {
            return;
        }

        var count = FloorsSinceOffer + 1;
        if (count >= FloorsPerOffer)
        {
            count = 0;
            GameHooks.OpenWindow(OfferWindow);
        }

        LocalSave.SetInt(NotAdsPush, count);
    }
}

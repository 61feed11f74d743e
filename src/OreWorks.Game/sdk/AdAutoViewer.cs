using OreWorks.Game.Ads;

namespace OreWorks.Game.Sdk;

/// <summary>
/// A stand-in player for unattended runs (switched on in the SDK settings): it asks for an interstitial and a
/// rewarded ad now and then through the game's own entry, and closes each ad once it has played to its end.
/// </summary>
public sealed class AdAutoViewer(AdAutoViewerSettings settings)
{
    public const string Placement = "AutoViewer";

    private float sinceInterstitial;
    private float sinceRewarded;

    public int RewardsPaid { get; private set; }

    public int RewardsFailed { get; private set; }

    public void Tick(float dt)
    {
        var network = LocalMediation.Instance;
        if (network.Showing != null)
        {
            if (network.Completed && network.CanClose)
            {
                network.Close();
            }

            return;
        }

        sinceInterstitial += dt;
        sinceRewarded += dt;
        if (settings.RewardedEverySeconds > 0 && sinceRewarded >= settings.RewardedEverySeconds && !AdManager.Instance.IsPlayingAD)
        {
            sinceRewarded = 0;
            AdManager.Instance.ShowRewardAD(Placement, () => RewardsPaid++, () => RewardsFailed++);
            return;
        }

        if (settings.InterstitialEverySeconds > 0 && sinceInterstitial >= settings.InterstitialEverySeconds)
        {
            sinceInterstitial = 0;
            VnAdMgr.Instance.ShowInterstitialAD("None");
        }
    }
}

using OreWorks.Game.Ads;
using OreWorks.Game.Goals;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// Picks what each house ad shows: one of the game's offers this player can use now, taking them in turn so
/// ads in a row show different ones. With none usable the ad shows the game's name.
/// </summary>
public sealed class HouseAdOffers : Singleton<HouseAdOffers>
{
    public const string MissionsReady = "{0} missions ready to claim";

    public const string NoAdsLine = "No ad breaks and no banner. Rewards come without watching an ad, up to the daily limit.";

    private int next;

    /// <summary>The offers usable now, in a fixed order.</summary>
    public static List<HouseAdOffer> Usable()
    {
        var offers = new List<HouseAdOffer>();
        var ads = NotAdsMgr.Instance;
        if (ads.GetRemainRemoveADTime(ADType.Spin) > 0)
        {
            offers.Add(new(nameof(SpinWindow), "Lucky Spin", "icon_spin", "Spin the lucky wheel for cash and diamonds!", static t => NotAdsMgr.Instance.GetRemainTimeDesc(t, ADType.Spin)));
        }

        if (UpgradeMgr.Instance.GetCanUpgradeCount_JustGold() > 0)
        {
            offers.Add(new(nameof(ResearchWindow), "Research", "icon_research", "New research is ready. Make your whole world earn more!"));
        }

        if (CEOMgr.Instance.CanUnlockOrUpgrade())
        {
            offers.Add(new(nameof(CEOWindow), "Managers", "icon_manager", "Hire a manager"));
        }

        if (MissionMgr.Instance.CompleteCount > 0)
        {
            offers.Add(new(nameof(MissionWindow), "Missions", "icon_mission", "Finish missions to earn shiny diamonds!", static t => t.SetTextFormat(MissionsReady, MissionMgr.Instance.CompleteCount)));
        }

        if (!ads.IsRemoveAnyAD)
        {
            offers.Add(new(nameof(NotAdsWindow), "No Ads", "icon_noads", NoAdsLine));
        }

        return offers;
    }

    /// <summary>The content of the next full-screen house ad, or null for the plain one.</summary>
    public HouseAdCreative? Next(AdFormat format)
    {
        var offers = Usable();
        return offers.Count == 0 ? null : offers[next++ % offers.Count];
    }
}

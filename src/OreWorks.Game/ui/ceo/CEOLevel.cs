using OreWorks.Game.Ads;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The rules both manager windows share for a manager's level button and its free level by ad.</summary>
public static class CEOLevel
{
    /// <summary>The level button is offered to hired managers below the top level.</summary>
    public static bool CanOffer(CEOInfo info) => info.IsHired() && !info.IsMax();

    /// <summary>A free level for an ad while the level is offered, diamonds are short and the day's allowance lasts.</summary>
    public static bool OffersAd(CEOInfo info) =>
        CanOffer(info) && !info.CanUpgrade() && NotAdsMgr.Instance.GetRemainRemoveADTime(ADType.CEOUpgrade) > 0;

    public static void Buy(CEOInfo info)
    {
        if (!CanOffer(info))
        {
            return;
        }

        if (!info.CanUpgrade())
        {
            GameHooks.ShowTip("Not much diamonds");
            return;
        }

        info.Upgrade(false);
        SoundMgr.Instance.PlaySound("LvUp");
    }

    /// <summary>The reward is checked again when the ad ends: the manager may have been levelled meanwhile.</summary>
    public static void BuyWithAd(CEOInfo info)
    {
        if (!OffersAd(info))
        {
            return;
        }

        VnAdMgr.Instance.ShowRewardAD(ADType.CEOUpgrade, () =>
        {
            if (CanOffer(info))
            {
                info.Upgrade(true);
            }
        });
    }

    public static string Skills(CEOInfo info)
    {
        var lines = new List<string>(info.skillList.Count);
        foreach (var skill in info.skillList)
        {
            lines.Add(info.GetSkillDesc(skill));
        }

        return string.Join("\n", lines);
    }
}

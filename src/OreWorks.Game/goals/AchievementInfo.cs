/*
 * Passes counts, skips, saves and resets on to one world's achievements and keeps the profit of
 * the claimed ones. While loading, InitAchievement adds up the profit from the saved states.
 * Later, AchievementData.Complete calls CheckProfit, which announces a changed total.
 */
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>The achievements of one world and the income multiplier their claims give its floors.</summary>
public sealed class AchievementInfo
{
    public AchievementInfo(int worldID)
    {
        this.worldID = worldID;
    }

    public int worldID { get; }

    public List<AchievementData> dataList { get; } = [];

    /// <summary>
    /// Stays 0 until something is claimed, so on its own it is not a neutral factor of 1.
    /// </summary>
    public float TotalProfit { get; private set; }

    public void InitAchievement(RefAchievement row)
    {
        var data = new AchievementData(this, row);
        dataList.Add(data);
        if (data.State == AchievementState.Complete)
        {
            TotalProfit += AchievementMgr.AwardRewardMul;
        }
    }

    public void AddAchievement(AchievementType type, int productID, int value)
    {
        foreach (var data in dataList)
        {
            data.AddValue(type, productID, value);
        }
    }

    /// <summary>Each claim adds the same step: 1.7, 3.4, 5.1 and so on, never compounded.</summary>
    public void CheckProfit()
    {
        // Recounted from the states instead of added to, so a repeated call cannot pay a claim
        // twice.
        var total = AchievementMgr.AwardRewardMul * dataList.Count(d => d.State == AchievementState.Complete);
        if (total != TotalProfit)
        {
            TotalProfit = total;
            Send.SendMsg(SendType.AchievementProfitChange, Send.Empty);
        }
    }

    public void Skip()
    {
        foreach (var data in dataList)
        {
            data.Skip();
        }
    }

    public void SaveData()
    {
        foreach (var data in dataList)
        {
            data.SaveData();
        }
    }

    public void Reset()
    {
        foreach (var data in dataList)
        {
            data.Reset();
        }

        // Resetting the entries does not call CheckProfit, so the sum is cleared here, without an
        // AchievementProfitChange message.
        TotalProfit = 0;
    }
}

/*
 * Counts made products towards a target and moves the achievement from Doing to Complete or Skip,
 * starting from the values in LocalSave. AddValue raises the count in memory, and SaveData writes
 * it out later, while a state change is written at once. Complete hands over to the owning
 * AchievementInfo, which recounts the world's profit.
 */
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>One achievement: a count of a world's products towards a target, claimed once.</summary>
public sealed class AchievementData
{
    private int m_curValue;
    private AchievementState m_state;

    public AchievementData(AchievementInfo achInfo, RefAchievement refAchievement)
    {
        this.achInfo = achInfo;
        this.refAchievement = refAchievement;
        m_curValue = Math.Max(0, LocalSave.GetInt(SaveKeys.AchievementCurValue(refAchievement.Index)));
        var state = LocalSave.GetInt(SaveKeys.AchievementState(refAchievement.Index), (int)AchievementState.Doing);
        // A saved number that is no defined state falls back to Doing, so the achievement can
        // still be counted and claimed.
        m_state = Enum.IsDefined((AchievementState)state) ? (AchievementState)state : AchievementState.Doing;
    }

    public AchievementInfo achInfo { get; }

    public RefAchievement refAchievement { get; }

    public int CurValue
    {
        get => m_curValue;
        set
        {
            m_curValue = value;
            LocalSave.SetInt(SaveKeys.AchievementCurValue(refAchievement.Index), value);
        }
    }

    public AchievementState State
    {
        get => m_state;
        set
        {
            m_state = value;
            LocalSave.SetInt(SaveKeys.AchievementState(refAchievement.Index), (int)value);
        }
    }

    /// <summary>
    /// The cast drops the fraction: a difficulty of 1.5 and a condition of 25 give 37.
    /// </summary>
    public int GetCondition() => (int)(refAchievement.Difficulty * refAchievement.Condition);

    public float GetProgress()
    {
        var target = GetCondition();
        // A target of zero or less counts as reached, which also avoids a division by zero.
        return target <= 0 ? 1 : Math.Clamp((float)m_curValue / target, 0, 1);
    }

    public bool CanComplete() => m_state == AchievementState.Doing && m_curValue >= GetCondition();

    /// <summary>Counts a made product; stops at the target, where the claim becomes possible.</summary>
    public void AddValue(AchievementType type, int productID, int value)
    {
        // A row with product 0 counts every product of its type.
        if (refAchievement.AchievementType != type
            || (refAchievement.ProductID != 0 && refAchievement.ProductID != productID)
            || m_state != AchievementState.Doing
            || CanComplete())
        {
            return;
        }

        // The last step may overshoot: 9 plus 5 against a target of 10 leaves 14. Further calls
        // return above, so the message is not repeated for each product.
        m_curValue += value;
        if (CanComplete())
        {
            Send.SendMsg(SendType.AchievementCanComplete, Send.Empty);
        }
    }

    public void Complete()
    {
        if (!CanComplete())
        {
            return;
        }

        // Must come first, because CheckProfit counts the achievements that are already Complete.
        State = AchievementState.Complete;
        achInfo.CheckProfit();
        Send.SendMsg(SendType.OneAchievementComplete, Send.Empty);
    }

    public void Skip()
    {
        // A claimed achievement stays Complete and so keeps its share of the profit.
        if (m_state == AchievementState.Doing)
        {
            State = AchievementState.Skip;
        }
    }

    public void SaveData() => CurValue = m_curValue;

    public void Reset()
    {
        CurValue = 0;
        State = AchievementState.Doing;
    }
}

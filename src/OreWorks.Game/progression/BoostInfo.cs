/*
 * Keeps the unused count of one boost item in step with the local save. A change made through
 * BoostBackpack is stored first and then broadcast, and Use turns items into running time by way
 * of BoostMgr.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>One boost item row and how many of it the player holds unused.</summary>
public sealed class BoostInfo
{
    public const string BOOST_BACKPACK_KEY = SaveKeys.BoostBackpack_;

    private int m_boostBackpack;

    public BoostInfo(RefBoost refBoost)
    {
        this.refBoost = refBoost;
        index = refBoost.Index;
        // Fills the field, not the property, so loading neither writes the save nor sends a
        // message; a negative saved count reads as 0.
        m_boostBackpack = Math.Max(0, LocalSave.GetInt(SaveKeys.BoostBackpack(index)));
    }

    public RefBoost refBoost { get; }

    public int index { get; }

    public int BoostBackpack
    {
        get => m_boostBackpack;
        set
        {
            m_boostBackpack = value;
            LocalSave.SetInt(SaveKeys.BoostBackpack(index), value);
            Send.SendMsg(SendType.BoostBackpackChange, Send.Empty);
        }
    }

    public void Add(bool use)
    {
        // The new item enters the backpack even when used at once: 3 goes to 4, then back to 3,
        // with two change messages.
        BoostBackpack = m_boostBackpack + 1;
        if (use)
        {
            Use(1);
        }
    }

    public void Use(int count)
    {
        // A non-positive count would refill the backpack or start nothing; neither is a use.
        if (count <= 0 || m_boostBackpack < count)
        {
            Log.Error("Not much boost_" + index.ToString(CultureInfo.InvariantCulture));
            return;
        }

        BoostBackpack = m_boostBackpack - count;
        BoostMgr.Instance.AddTime(refBoost.BoostType, (long)refBoost.Time * count);
    }
}

using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Guide;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Progression;

/// <summary>
/// Starts the economy over once the last world is finished. Diamonds, boost backpacks, running boosts and the
/// settings are the player's to keep; everything earned on the way through the worlds goes back to its start.
/// </summary>
public sealed class ResetWorldMgr : Singleton<ResetWorldMgr>
{
    public const string GameClearWindowName = "GameClearWindow";

    private readonly BroadcastCallBack onTryResetWorld;

    private int m_resetWorldLevel;

    public ResetWorldMgr()
    {
        onTryResetWorld = OnTryResetWorld;
    }

    /// <summary>A reset is due at the next game start (the save's world lies past the last one).</summary>
    public bool IsReset { get; private set; }

    /// <summary>How often the game was completed.</summary>
    public int ResetWorldLevel
    {
        get => m_resetWorldLevel;
        set
        {
            m_resetWorldLevel = value;
            LocalSave.SetInt(SaveKeys.RESET_WORLD_LEVEL, value);
            Send.SendMsg(SendType.ResetWorldLevelChange, Send.Empty);
        }
    }

    public void Init()
    {
        m_resetWorldLevel = LocalSave.GetInt(SaveKeys.RESET_WORLD_LEVEL, 0);
        InitOlderReset();
        Send.RegisterMsg(SendType.TryResetWorld, onTryResetWorld);
    }

    /// <summary>
    /// A save written past the last world cannot be played where it stands: its cash goes now and the full reset
    /// runs when play starts.
    /// </summary>
    public void InitOlderReset()
    {
        var world = LocalSave.GetInt(SaveKeys.CUR_WORLD_ID_KEY, 1);
        if (world > FactoryMgr.EndWorld)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Saved world {0} lies past the last world {1}: the game starts over", world, FactoryMgr.EndWorld));
            IsReset = true;
            CurrencyMgr.Instance.Gold = 0;
        }
    }

    public void StartBattle()
    {
        if (IsReset)
        {
            Reset();
        }
        else
        {
            FactoryMgr.Instance.CheckAllComplete();
        }
    }

    /// <summary>The save's figures as the last reset found them, for the game-clear window.</summary>
    public WorldResetSummary? LastSummary { get; private set; }

    public void Reset()
    {
        LastSummary = WorldResetSummary.Take();
        GameHooks.OpenWindow(GameClearWindowName);
        IsReset = false;
        ResetWorldLevel = m_resetWorldLevel + 1;
        CurrencyMgr.Instance.Gold = 0;
        CEOMgr.Instance.Reset();
        UpgradeMgr.Instance.Reset();
        AchievementMgr.Instance.Reset();
        LVMgr.Instance.ResetAll();
        FactoryMgr.Instance.Reset();
        MissionMgr.Instance.Reset();
        TipMgr.Instance.Reset();
        CallHeplMgr.Instance.Reset();

        // The tutorial is not played again, so the first factory keeps the excavator and cart it gives.
        GuideMgr.Instance.EnsureFirstMachines();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "World reset {0}: back to the first world", m_resetWorldLevel));
    }

    private void OnTryResetWorld(object[] objs) => Reset();
}

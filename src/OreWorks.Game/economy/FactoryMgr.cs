/*
 * Builds one model per factory from the floor table, ticks them all from one Update and passes
 * game-wide messages on to them. Init has to run first: it reads the saved ids, builds the models,
 * restores the reward timers and only then attaches the listeners. A world switch changes the
 * world id at once, while the world record and the shown factory follow in the callback of the
 * screen fade. Total income is a cached sum, so code that changes a factory's income must call
 * RefreshTotalPerSecondIncome afterwards.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Economy;

/// <summary>
/// Owns every factory model, knows which world and factory the player looks at, ticks them all each frame,
/// sums their income and runs the two ad rewards on a timer: the speed boost and automatic collection.
/// </summary>
public sealed class FactoryMgr : Singleton<FactoryMgr>
{
    public const int StartWorld = RefWorld.FirstWorld;
    public const int EndWorld = RefWorld.LastWorld;
    public const int DefaultWorldIndex = StartWorld;
    public const int DefaultFactoryIndex = 1;
    public const int MinFactoryID = 1;
    public const int MaxFactoryID = 9;
    public const int RecycleNum = 3;
    public const float MAX_BOOST_TIME = 300;
    public const float MAX_COLLEC_TIME = 600;

    /// <summary>The flying reward is this many seconds of total income before the per-floor shrink.</summary>
    public const double FlyRewardSeconds = 180;

    /// <summary>Share of the flying reward lost per unlocked floor beyond the first.</summary>
    public const double FlyRewardShrinkPerFloor = 0.07;

    private readonly Dictionary<int, BaseFactoryInfo> factoryDic = [];

    // The same models in creation order, for the frame loop.
    private readonly List<BaseFactoryInfo> factories = [];

    private readonly Action onBlackCovered;
    private readonly MsgSubscriptions messages;

    private int m_curFactoryID = DefaultFactoryIndex;
    private int m_curWorldID = DefaultWorldIndex;

    // The timers run in double: a float summing 1/60 s for ten minutes drifts by several frames.
    private double collectTime;
    /// <summary>
    /// The value collectTime had at the last automatic collection; the gap between the two is
    /// compared with offsetCollectTime.
    /// </summary>
    private double lastCollectTime;
    private float offsetCollectTime = 1.0f;
    private double boostTime;
    /// <summary>
    /// Seconds that research adds to MAX_COLLEC_TIME. Both extra times are refreshed with the
    /// profits, so a running timer can gain or lose time midway.
    /// </summary>
    private float extraAutoTime;
    private float extraBoostTime;

    public FactoryMgr()
    {
        onBlackCovered = OnBlackCovered;
        messages = new MsgSubscriptions()
            .On(SendType.SaveGame, OnSaveGame)
            .On(SendType.OpenBoost, OnOpenBoost)
            .On(SendType.OpenAutoCollect, OnOpenAutoCollect)
            .On(SendType.CEOUpgrade, OnCEOUpgrade)
            .On(SendType.ResearchUpgrade, OnResearchUpgrade)
            .On(SendType.OfflineTimeGain, OnOfflineTimeGain)
            .On(SendType.TrySetTotalSecondIncome, OnTrySetTotalSecondIncome)
            .On(SendType.AchievementProfitChange, OnAchievementProfitChange)
            .On(SendType.NewWorld, OnNewWorld)
            .On(SendType.FloorUnlock, OnFloorUnlock)
            .On(SendType.UnlockAllView, OnFloorUnlock)
            .On(SendType.SpecialPitCarAdd, OnSpecialPitCarAdd)
            .On(SendType.SpecialShipCarAdd, OnSpecialShipCarAdd)
            .On(SendType.LvInfoUpgrade, OnLvInfoUpgrade);
    }

    public float BoostMul { get; set; } = 3.0f;

    public bool BoostOpen { get; private set; }

    public bool AutoCollect { get; private set; }

    public RefWorld? RefWorld { get; private set; }

    /// <summary>
    /// Cached total over all worlds, not just the shown one; it is as fresh as the last
    /// RefreshTotalPerSecondIncome.
    /// </summary>
    public double FactorysPerSecondIncome { get; private set; }

    public IReadOnlyDictionary<int, BaseFactoryInfo> FactoryDic => factoryDic;

    /// <summary>The shown factory; a change moves the message listeners to the new model and is saved.</summary>
    public int CurFactoryID
    {
        get => m_curFactoryID;
        set
        {
            var f = Math.Clamp(value, MinFactoryID, MaxFactoryID);
            if (f != value)
            {
                Log.Warning($"FactoryMgr: factory id {Text(value)} is outside {Text(MinFactoryID)}..{Text(MaxFactoryID)}; using {Text(f)}");
            }

            if (f != m_curFactoryID)
            {
                // GetCurrentFactory looks up by m_curFactoryID, so the old model must be cleared
                // before the id moves and the new one set up after it. Any other order would
                // address the same model twice.
                GetCurrentFactory()?.clearMes();
                m_curFactoryID = f;
                GetCurrentFactory()?.initMes();
                LocalSave.SetInt(SaveKeys.CURRENT_FACTORY_ID_KEY, f);
            }

            // Posted even when the id did not change, for example when a fade ends on the factory
            // already shown.
            Send.SendMsg(SendType.FactoryChange, Send.Empty);
        }
    }

    public int CurWorldID
    {
        get => m_curWorldID;
        set
        {
            // Stores and saves the id only. RefWorld keeps the old record until InitRefWorld runs,
            // normally behind the fade.
            m_curWorldID = value;
            LocalSave.SetInt(SaveKeys.CUR_WORLD_ID_KEY, value);
        }
    }

    public static int GetFactoryCycleIndex(int id)
    {
        // The second remainder keeps negative ids in range. Ids 1, 2, 3 give 1, 2, 3 and 4 gives 1
        // again; 6 leaves remainder 0 and becomes 3, and -1 gives 2.
        var c = ((id % RecycleNum) + RecycleNum) % RecycleNum;
        return c == 0 ? RecycleNum : c;
    }

    public void Init()
    {
        // The fields are set directly because the property setters would save and post messages
        // before any model exists. Clamping keeps a bad saved id from selecting nothing.
        m_curFactoryID = Math.Clamp(LocalSave.GetInt(SaveKeys.CURRENT_FACTORY_ID_KEY, DefaultFactoryIndex), MinFactoryID, MaxFactoryID);
        m_curWorldID = Math.Clamp(LocalSave.GetInt(SaveKeys.CUR_WORLD_ID_KEY, DefaultWorldIndex), StartWorld, EndWorld);
        InitRefWorld();
        InitDic();
        // Has to come before the timers are restored: it sets the extra research seconds that
        // GetMaxBoostTime and GetMaxCollectTime include.
        RefreshProfit();
        RestoreRewardTimers();
        InitMsg();
        GetCurrentFactory()?.initMes();
        // A delegate rather than a number, so each call reads the total as it stands then.
        TimeMgr.TotalIncome = () => FactorysPerSecondIncome;
    }

    public void InitMsg() => messages.Register();

    public void ClearMsg() => messages.Unregister();

    public void Clear() => ClearMsg();

    /// <summary>Every frame in play: all factories of all worlds, then the boost and collection timers.</summary>
    public void Update()
    {
        // Read once before the timers run, so the frame in which a boost ends is still simulated
        // at boosted speed for all factories.
        var mul = GetBoostSpeedMul();
        for (var i = 0; i < factories.Count; i++)
        {
            factories[i].Update(mul);
        }

        var dt = EngineServices.Time.DeltaTime;
        if (BoostOpen)
        {
            boostTime += dt;
            // The timer counts up. With 60 extra seconds the boost ends at 360 instead of 300.
            if (boostTime >= extraBoostTime + MAX_BOOST_TIME)
            {
                boostTime = 0;
                SetBoost(false);
            }
        }

        if (AutoCollect)
        {
            collectTime += dt;
            if (collectTime - lastCollectTime >= offsetCollectTime)
            {
                // The next wait starts from the current time, not from the missed mark, so a
                // single frame of 3.5 seconds collects once and not three times.
                lastCollectTime = collectTime;
                TotalCollect();
            }

            // Tested after the collection step, so the closing frame can still collect.
            if (collectTime >= extraAutoTime + MAX_COLLEC_TIME)
            {
                collectTime = 0;
                lastCollectTime = 0;
                AutoCollect = false;
                Send.SendMsg(SendType.AutoCollectOpen, [false]);
            }
        }
    }

    public BaseFactoryInfo? GetFacotryInfoFromID(int factoryID) => factoryDic.GetValueOrDefault(factoryID);

    public BaseFactoryInfo? GetCurrentFactory() => factoryDic.GetValueOrDefault(m_curFactoryID);

    public bool IsCurrntChooseFactory(int factoryID) => factoryID == m_curFactoryID;

    /// <summary>The first world (table order) whose range ends at or after the factory; else the last world.</summary>
    public int GetWorldID(int factoryID)
    {
        var last = DefaultWorldIndex;
        foreach (var world in RefWorld.cacheMap.Values)
        {
            if (world.EndFactory >= factoryID)
            {
                // The result is the record's Index, whereas GetMapFromID matches on WorldID.
                return world.Index;
            }

            last = world.Index;
        }

        return last;
    }

    public RefWorld? GetCurrentMap() => GetMapFromID(m_curFactoryID);

    public RefWorld? GetMapFromID(int id)
    {
        foreach (var world in RefWorld.cacheMap.Values)
        {
            if (world.WorldID == id)
            {
                return world;
            }
        }

        return null;
    }

    /// <summary>
    /// Both ends of the range count: a world running from factory 4 to 6 has 3 points. Without a
    /// world record there are none.
    /// </summary>
    public int GetPointCount() => RefWorld == null ? 0 : RefWorld.EndFactory - RefWorld.StartFactory + 1;

    public bool IsFactoryInfoComplete(int index)
    {
        // The index counts from 0 at the world's first factory, so index 2 in a world starting at
        // 4 means factory 6.
        var id = (RefWorld?.StartFactory ?? DefaultFactoryIndex) + index;
        var info = GetFacotryInfoFromID(id);
        if (info == null)
        {
            Log.Error("factoryInfo is null : " + Text(id));
            return false;
        }

        return info.IsCompleted();
    }

    public bool IsFactoryInfoFinish(int index)
    {
        var id = (RefWorld?.StartFactory ?? DefaultFactoryIndex) + index;
        return IsFactoryInfoFinish(GetFacotryInfoFromID(id));
    }

    public bool IsFactoryInfoFinish(BaseFactoryInfo? info) => info != null && info.IsFinished();

    /// <summary>
    /// Floor ids start at 1 and run on through the factories in tens: 1 gives 0, 10 gives 9 and 11
    /// gives 0 again.
    /// </summary>
    public static int FloorIDToIndex(int FloorID) => (FloorID - 1) % BaseFactoryInfo.MAX_FLOOR_COUNT;

    public bool HasIncome() => FactorysPerSecondIncome > 0;

    public float GetBoostSpeedMul() => BoostOpen ? BoostMul : 1;

    /// <summary>
    /// Fractions are cut off, so 0.5 seconds into a 600-second run this shows 599. When collection
    /// is off the elapsed time is 0 and the full length is returned.
    /// </summary>
    public int GetCollectTime() => (int)(extraAutoTime + MAX_COLLEC_TIME - collectTime);

    public int GetMaxCollectTime() => (int)(extraAutoTime + MAX_COLLEC_TIME);

    public int GetBoostTime() => (int)(extraBoostTime + MAX_BOOST_TIME - boostTime);

    public int GetMaxBoostTime() => (int)(extraBoostTime + MAX_BOOST_TIME);

    /// <summary>Neighbour factory within the current world; 0 when there is none (or the next one is not reachable yet).</summary>
    public int GetNextFactoryID(bool isNext)
    {
        if (!isNext)
        {
            var pre = m_curFactoryID - 1;
            // One below the world's first factory, so that stepping back cannot leave the world.
            // In a world starting at 4, factory 4 gives pre 3, which is not above 3, and the
            // answer is 0.
            var floor = RefWorld != null ? RefWorld.StartFactory - 1 : 0;
            return pre > floor ? pre : 0;
        }

        // Without a world record the number of models serves as the upper limit.
        var limit = RefWorld?.EndFactory ?? factoryDic.Count;
        var id = m_curFactoryID + 1;
        return id <= limit && factoryDic.ContainsKey(id) && GetCurrentFactory()?.IsUnlock() == true ? id : 0;
    }

    public BaseFactoryInfo? GetNextFactory(bool isNext) => GetFacotryInfoFromID(GetNextFactoryID(isNext));

    public bool IsShowPreWorld()
    {
        var pre = m_curWorldID - 1;
        return pre >= StartWorld && RefWorld.cacheMap.ContainsKey(pre);
    }

    public bool IsShowNextWorld()
    {
        var next = m_curWorldID + 1;
        return GetCurrentFactory()?.IsUnlock() == true && next <= EndWorld && RefWorld.cacheMap.ContainsKey(next);
    }

    public bool IsLastFloorCanUnlock()
    {
        var floor = GetCurrentFactory()?.GetLastFloor(false);
        return floor != null && floor.CanUnlock() && floor.UnlockTime < 1;
    }

    /// <summary>The start factory of the last world reached in order; nothing when world 100 has not opened.</summary>
    public BaseFactoryInfo? GetLastUnlockedWorldInfo()
    {
        BaseFactoryInfo? last = null;
        for (var id = StartWorld; id <= EndWorld; id++)
        {
            if (!RefWorld.cacheMap.TryGetValue(id, out var world))
            {
                continue;
            }

            var info = GetFacotryInfoFromID(world.StartFactory);
            if (info == null || !info.IsUnlock())
            {
                // Worlds count only in sequence: the first closed one ends the walk, even if a
                // later world were open. A missing record, by contrast, is just skipped.
                break;
            }

            last = info;
        }

        return last;
    }

    /// <summary>
    /// Three minutes of total income, shrinking by 7 % per unlocked floor beyond the first of the last world
    /// reached, down to nothing at 15 extra floors.
    /// </summary>
    public double GetFlyReward()
    {
        var info = GetLastUnlockedWorldInfo();
        // One open floor gives r 0 and the full factor 1; four give 3 x 0.07 = 0.21 and a factor
        // of 0.79. With no world reached r is negative, which also yields 1. The cap on r keeps
        // the factor from going below 0.
        var r = info != null ? (info.GetHasUnlockFloorCount() - 1) * FlyRewardShrinkPerFloor : -FlyRewardShrinkPerFloor;
        var factor = r < 0 ? 1 : 1 - Math.Min(r, 1);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "飞行金币百分比收益：{0}", factor));
        var bonus = GameHooks.ResearchProfitHook(ProfitType.FreeCash, m_curWorldID);
        // With an income of 100 per second, factor 0.79 and no research bonus this pays 100 x 0.79
        // x 180 = 14220. A bonus that is not finite counts as 0.
        return FactorysPerSecondIncome * factor * (1 + (float.IsFinite(bonus) ? bonus : 0)) * FlyRewardSeconds;
    }

    /// <summary>Posts a message about one factory only when it is the shown one; hidden factories cause no view work.</summary>
    public void CoSendEven(int FactoryID, SendType sendType, object[] objects)
    {
        if (FactoryID == m_curFactoryID)
        {
            Send.SendMsg(sendType, objects);
        }
    }

    /// <summary>Posts only for the shown factory; the payload is built only then.</summary>
    public void CoSendEven<T1>(int FactoryID, SendType sendType, T1 a)
    {
        if (FactoryID == m_curFactoryID)
        {
            Send.SendMsg(sendType, a);
        }
    }

    public void CoSendEven<T1, T2>(int FactoryID, SendType sendType, T1 a, T2 b)
    {
        if (FactoryID == m_curFactoryID)
        {
            Send.SendMsg(sendType, a, b);
        }
    }

    public void CoSendEven<T1, T2, T3>(int FactoryID, SendType sendType, T1 a, T2 b, T3 c)
    {
        if (FactoryID == m_curFactoryID)
        {
            Send.SendMsg(sendType, a, b, c);
        }
    }

    public void EnterNextWorld()
    {
        // Capped, so from the last world the fade leads back into the same one.
        CurWorldID = Math.Min(m_curWorldID + 1, EndWorld);
        BlackSwitch();
    }

    public void EnterPreWorld()
    {
        CurWorldID = m_curWorldID - 1;
        if (m_curWorldID < StartWorld)
        {
            Log.Error("切换世界的时候出现CurWorldID < StartWorld的情况");
        }

        BlackSwitch();
    }

    public void EnterResetWorld()
    {
        // Reset changes the world id without reading its record, so the record is fetched here,
        // ahead of the fade.
        InitRefWorld();
        BlackSwitch();
    }

    /// <summary>Covers the screen, switches the world record and its start factory behind it, then uncovers.</summary>
    public void BlackSwitch() => GameHooks.FadeHook(onBlackCovered);

    public void UnlockAll(bool needPrestige)
    {
        foreach (var f in factories)
        {
            f.UnlockAll(needPrestige);
            f.RefreshSecondIncome();
        }

        // Each factory has to renew its own sum first, because the total only adds up those cached
        // values.
        RefreshTotalPerSecondIncome();
        Send.SendMsg(SendType.RefreshNewWorld, Send.Empty);
    }

    /// <summary>True (and the world reset asked for) when every factory of every world is at its top.</summary>
    public bool CheckAllComplete()
    {
        // The count is checked because TrueForAll returns true for an empty list, which would ask
        // for a reset before any model was built.
        if (m_curWorldID > EndWorld || (factories.Count > 0 && factories.TrueForAll(static f => f.IsFinished())))
        {
            ResetWorld();
            return true;
        }

        return false;
    }

    public void ResetWorld() => Send.SendMsg(SendType.TryResetWorld, Send.Empty);

    /// <summary>World reset: back to factory 1 of world 100 with every factory as new.</summary>
    public void Reset()
    {
        // The shown factory moves first, so the coin messages raised while the models reset are
        // posted for factory 1 and not for the one being left.
        CurFactoryID = DefaultFactoryIndex;
        CurWorldID = DefaultWorldIndex;
        foreach (var f in factories)
        {
            f.Reset();
        }

        RefreshTotalPerSecondIncome();
    }

    /// <summary>Collects every factory of the shown world (every factory when the world has no record).</summary>
    public void TotalCollect()
    {
        foreach (var f in factories)
        {
            // Both ends of the range are included. Factories of other worlds keep their coin
            // uncollected.
            if (RefWorld == null || (f.FactoryID >= RefWorld.StartFactory && f.FactoryID <= RefWorld.EndFactory))
            {
                f.CollectCoin();
            }
        }

        Send.SendMsg(SendType.FactoryCoinChange, m_curFactoryID);
    }

    public void StopBoost()
    {
        boostTime = 0;
        // Also recomputes the incomes and posts the closing message when no boost was running.
        SetBoost(false);
    }

    public void StopAutoCollect()
    {
        AutoCollect = false;
        collectTime = 0;
        lastCollectTime = 0;
        Send.SendMsg(SendType.AutoCollectOpen, [false]);
    }

    public void RefreshProfit()
    {
        extraAutoTime = ResearchMinutes(ProfitType.AutoCollectTime) * 60;
        // Research gives minutes: 2 become 120 seconds, which makes a boost last 420.
        extraBoostTime = ResearchMinutes(ProfitType.BoostTime) * 60;
        foreach (var f in factories)
        {
            f.RefreshProfit();
        }

        RefreshTotalPerSecondIncome();
    }

    public void RefreshProfit_CurWorld()
    {
        extraAutoTime = ResearchMinutes(ProfitType.AutoCollectTime) * 60;
        extraBoostTime = ResearchMinutes(ProfitType.BoostTime) * 60;
        foreach (var f in factories)
        {
            // Other worlds keep the bonuses and incomes they last computed, yet they still count
            // in the total below.
            if (RefWorld.GetWorldIDByFactoryID(f.FactoryID) == m_curWorldID)
            {
                f.RefreshProfit();
            }
        }

        RefreshTotalPerSecondIncome();
    }

    public void RefreshConveySpeed()
    {
        foreach (var f in factories)
        {
            f.ConveyorSpeedUpdate();
        }
    }

    public void RefreshTotalPerSecondIncome()
    {
        var sum = 0.0;
        for (var i = 0; i < factories.Count; i++)
        {
            sum += factories[i].FloorsPerSecondIncome;
        }

        // One infinite or NaN factory income would spoil every value derived from the total, so
        // the total falls to 0 and HasIncome turns false.
        FactorysPerSecondIncome = double.IsFinite(sum) ? sum : 0;
    }

    private void InitRefWorld()
    {
        // May stay null. GetPointCount then answers 0, TotalCollect takes every factory and a fade
        // keeps the current one.
        RefWorld = RefWorld.cacheMap.GetValueOrDefault(m_curWorldID);
        if (RefWorld == null)
        {
            Log.Warning("FactoryMgr: no world record " + Text(m_curWorldID));
        }
    }

    private void InitDic()
    {
        // A model's constructor takes its complete floor list, so all floors are grouped before
        // any model is built. The separate order list keeps factories in the sequence the table
        // first names them, which becomes the tick order.
        var groups = new Dictionary<int, List<RefFloor>>();
        var order = new List<int>();
        foreach (var floor in RefFloor.cacheMap.Values)
        {
            if (!groups.TryGetValue(floor.Factory, out var list))
            {
                list = [];
                groups.Add(floor.Factory, list);
                order.Add(floor.Factory);
            }

            list.Add(floor);
        }

        foreach (var id in order)
        {
            var info = FactoryLayout.Of(id).CreateModel(id, groups[id]);
            factoryDic[id] = info;
            factories.Add(info);
        }

        RefreshTotalPerSecondIncome();
    }

    private void OnBlackCovered()
    {
        // The record must be read first, since the factory to show is the start factory of the new
        // world.
        InitRefWorld();
        CurFactoryID = RefWorld?.StartFactory ?? m_curFactoryID;
    }

    /// <summary>The per-second incomes carry the boost factor, so they are recomputed when it switches.</summary>
    private void SetBoost(bool on)
    {
        // Switched before the loop, or the incomes would be recomputed with the old factor.
        BoostOpen = on;
        foreach (var f in factories)
        {
            f.RefreshSecondIncome();
        }

        RefreshTotalPerSecondIncome();
        Send.SendMsg(SendType.SpeedBoostOpen, [on]);
    }

    private float ResearchMinutes(ProfitType type)
    {
        var v = GameHooks.ResearchProfitHook(type, m_curWorldID);
        // Zero, negative and non-finite values all mean no extra time, so a reward never runs
        // shorter than its base length.
        return float.IsFinite(v) && v > 0 ? v : 0;
    }

    private void OnSaveGame(object[] objs)
    {
        foreach (var f in factories)
        {
            f.SaveData();
        }

        // A watched ad's boost and collection keep running while the window is closed.
        SavedCountdown.Save(SaveKeys.SpeedBoost, BoostOpen ? GetMaxBoostTime() - boostTime : 0);
        // Saves what is left, not what has passed: 150 seconds into a 600-second run stores 450. A
        // reward that is off stores 0.
        SavedCountdown.Save(SaveKeys.AutoCollect, AutoCollect ? GetMaxCollectTime() - collectTime : 0);
    }

    /// <summary>Seconds the speed boost had left at the last save of the previous run: it ran on while closed.</summary>
    public long SpeedBoostLeftAtLeaving { get; private set; }

    private void RestoreRewardTimers()
    {
        SpeedBoostLeftAtLeaving = SavedCountdown.LeftAtSave(SaveKeys.SpeedBoost, GetMaxBoostTime());
        var boostLeft = SavedCountdown.Restore(SaveKeys.SpeedBoost, GetMaxBoostTime());
        if (boostLeft > 0)
        {
            // Turns time left back into time passed: 120 seconds left of 300 sets the timer to
            // 180.
            boostTime = GetMaxBoostTime() - boostLeft;
            SetBoost(true);
        }

        var collectLeft = SavedCountdown.Restore(SaveKeys.AutoCollect, GetMaxCollectTime());
        if (collectLeft > 0)
        {
            AutoCollect = true;
            collectTime = GetMaxCollectTime() - collectLeft;
            // Without this the gap to 0 would exceed the interval and the first frame would
            // collect at once.
            lastCollectTime = collectTime;
            Send.SendMsg(SendType.AutoCollectOpen, [true]);
        }
    }

    private void OnOpenBoost(object[] objs)
    {
        // Opening a boost during a running one restarts the full time; the rest of the old one is
        // not added.
        boostTime = 0;
        SetBoost(true);
    }

    private void OnOpenAutoCollect(object[] objs)
    {
        AutoCollect = true;
        collectTime = 0;
        lastCollectTime = 0;
        // Collects right away; the timer's first collection follows one interval later.
        TotalCollect();
        Send.SendMsg(SendType.AutoCollectOpen, [true]);
    }

    private void OnCEOUpgrade(object[] objs)
    {
        foreach (var f in factories)
        {
            f.RefreshFloorData();
        }

        RefreshTotalPerSecondIncome();
    }

    private void OnResearchUpgrade(object[] objs)
    {
        // Belt speed is renewed in all factories and leaves the incomes alone, so no new sum is
        // needed. Every other payload, an empty one included, refreshes the profits of the current
        // world.
        if (objs.Length > 0 && objs[0] is ProfitType.ConveyorSpeed)
        {
            RefreshConveySpeed();
        }
        else
        {
            RefreshProfit_CurWorld();
        }
    }

    private void OnOfflineTimeGain(object[] objs)
    {
        // A boxed int does not match a long pattern, so both types are listed. Anything else
        // becomes 0, which OffTimeGain ignores.
        var seconds = objs.Length > 0 ? objs[0] switch
        {
            long l => l,
            int i => i,
            _ => 0L,
        } : 0L;
        foreach (var f in factories)
        {
            f.OffTimeGain(seconds);
        }
    }

    private void OnTrySetTotalSecondIncome(object[] objs) => RefreshTotalPerSecondIncome();

    private void OnAchievementProfitChange(object[] objs) => RefreshProfit_CurWorld();

    private void OnNewWorld(object[] objs)
    {
        // The rewards stop first, so the refresh that follows computes the incomes without the
        // boost.
        StopBoost();
        StopAutoCollect();
        RefreshProfit();
    }

    private void OnFloorUnlock(object[] objs)
    {
        foreach (var f in factories)
        {
            f.OnFloorUnlock();
        }
    }

    // [int factory id]: a help call sends that factory an extra pit cart.
    private void OnSpecialPitCarAdd(object[] objs)
    {
        if (FactoryOf(objs) is { } f)
        {
            f.carState.CreatSpacialPitCar();
        }
    }

    // [int factory id]: a help call sends that factory an extra ship truck.
    private void OnSpecialShipCarAdd(object[] objs)
    {
        if (FactoryOf(objs) is { } f)
        {
            f.Car2ShipState.CreatSpacialCar2ShipState();
        }
    }

    /// <summary>
    /// Null for an empty payload, a wrong type or an unknown id; the callers then do nothing.
    /// </summary>
    private BaseFactoryInfo? FactoryOf(object[] objs) =>
        objs.Length > 0 && objs[0] is int id ? factoryDic.GetValueOrDefault(id) : null;

    // [LVProfitType, int factory id, int level]: MineMachine_Num adds a machine, MineMachine_MiningSpeed and
    // MineMachine_MoveSpeed refresh the machines' speeds; the other kinds have their own consumers.
    private void OnLvInfoUpgrade(object[] objs)
    {
        // The level in the third place is not read, so two elements are enough. An unknown factory
        // id ends the call here.
        if (objs.Length < 2 || objs[0] is not LVProfitType type || objs[1] is not int id
            || factoryDic.GetValueOrDefault(id) is not { } f)
        {
            return;
        }

        var machines = f.MachineModule;
        switch (type)
        {
            case LVProfitType.MineMachine_Num:
                machines.AddCar();
                break;
            case LVProfitType.MineMachine_MiningSpeed:
                machines.RefreshMineSpeed();
                break;
            case LVProfitType.MineMachine_MoveSpeed:
                machines.RefreshMoveSpeed();
                break;
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

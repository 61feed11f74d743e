/*
 * Loads the balancing tables into the static cacheMap of each row class, and can empty them again.
 * Init is a coroutine: it builds one loading routine per table, then starts them in turn and
 * yields after each start. The maps are static, so loaded rows outlive this object until ClearAll
 * removes them. Lookups through the row classes' GetRef methods depend on Init having got as far
 * as their table.
 */
using System.Collections;
using OreWorks.Engine.Logging;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tables;

/// <summary>The game's table loader: every balancing table, one after another, before any manager starts.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>The loading routine; it hands the frame back between tables.</summary>
    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        // Array order is load order. A new table needs an entry here and a matching Clear call in
        // ClearAll.
        IEnumerator[] tables =
        [
            Co_LoadGeneric(RefFloor.cacheMap),
            Co_LoadGeneric(RefProduct.cacheMap),
            Co_LoadGeneric(RefDigger.cacheMap),
            Co_LoadGeneric(RefUnits.cacheMap),
            Co_LoadGeneric(RefWorld.cacheMap),
            Co_LoadGeneric(RefFXStarDelay.cacheMap),
            Co_LoadGeneric(RefCEO.cacheMap),
            Co_LoadGeneric(RefCEOSkill.cacheMap),
            Co_LoadGeneric(RefBoost.cacheMap),
            Co_LoadGeneric(RefShop.cacheMap),
            Co_LoadGeneric(RefMission.cacheMap),
            Co_LoadGeneric(RefSpin.cacheMap),
            Co_LoadGeneric(RefUpgrade.cacheMap),
            Co_LoadGeneric(RefAchievement.cacheMap),
            Co_LoadGeneric(RefTipGift.cacheMap),
            Co_LoadGeneric(RefTipGuide.cacheMap),
            Co_LoadGeneric(RefLv.cacheMap),
            Co_LoadGeneric(RefLanguage.cacheMap),
        ];

        foreach (var table in tables)
        {
            // Yields what Start returns, so the next table is started only when this routine is
            // resumed.
            yield return EngineServices.Routines.Start(table, this, "Co_LoadGeneric");
        }

        // Reached only after the caller has resumed the routine past the last table's yield.
        Log.Info("RefDataMgr Init End!!!");
    }

    public void InitBasic()
    {
    }

    /// <summary>Empties every table, so a test (or a second boot in one process) starts from nothing.</summary>
    internal static void ClearAll()
    {
        RefFloor.cacheMap.Clear();
        RefProduct.cacheMap.Clear();
        RefDigger.cacheMap.Clear();
        RefUnits.cacheMap.Clear();
        RefWorld.cacheMap.Clear();
        RefFXStarDelay.cacheMap.Clear();
        RefCEO.cacheMap.Clear();
        RefCEOSkill.cacheMap.Clear();
        RefBoost.cacheMap.Clear();
        RefShop.cacheMap.Clear();
        RefMission.cacheMap.Clear();
        RefSpin.cacheMap.Clear();
        RefUpgrade.cacheMap.Clear();
        RefAchievement.cacheMap.Clear();
        RefTipGift.cacheMap.Clear();
        RefTipGuide.cacheMap.Clear();
        RefLv.cacheMap.Clear();
        RefLanguage.cacheMap.Clear();
        // RefSign and RefTask are cleared too, although Init has no loading routine for them.
        RefSign.cacheMap.Clear();
        RefTask.cacheMap.Clear();
        ResetPendings();
    }
}

/*
 * Listens for game messages and forwards selected ones to SDKBundle as tracking events. The
 * constructor only collects the handlers; nothing is heard until Init registers them. Each handler
 * checks the payload's length before reading it by position, so a short message is dropped
 * silently.
 */
using System.Globalization;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>Turns level-ups and early floor unlocks into analytics events.</summary>
public sealed class MesUploadMgr : Singleton<MesUploadMgr>
{
    private const int LastTrackedFloor = 30;

    private readonly MsgSubscriptions messages;

    public MesUploadMgr()
    {
        messages = new MsgSubscriptions()
            .On(SendType.OnDiggerLvChange, OnDiggerLvChange)
            .On(SendType.OnMaterialCarNumUp, OnMaterialCarNumUp)
            .On(SendType.OnCarToShipAdd, OnCarToShipAdd)
            .On(SendType.LvInfoUpgrade, OnLvInfoUpgrade)
            .On(SendType.ShowNewFloor, OnShowNewFloor);
    }

    public void Init() => messages.Register();

    private static void LvUp(object factory, string kind, object level) => SDKBundle.TrackCustomEvent("LvUpEvent", factory, kind, level);

    private void OnDiggerLvChange(object[] objs)
    {
        if (objs.Length >= 2)
        {
            LvUp(objs[0], "PitMachineLV", objs[1]);
        }
    }

    private void OnMaterialCarNumUp(object[] objs)
    {
        // The level is the third item here, not the second as for the digger.
        if (objs.Length >= 3)
        {
            LvUp(objs[0], "TruckCarNum", objs[2]);
        }
    }

    private void OnCarToShipAdd(object[] objs)
    {
        if (objs.Length >= 3)
        {
            LvUp(objs[0], "TransporterCar", objs[2]);
        }
    }

    private void OnLvInfoUpgrade(object[] objs)
    {
        // The payload is kind, factory, new level. TryUpgrade posts one message per level,
        // ReachMaxlv a single one with the final level.
        if (objs.Length >= 3 && objs[0] is LVProfitType.MineMachine_Num)
        {
            LvUp(objs[1], "MineCarNum", objs[2]);
        }
    }

    private void OnShowNewFloor(object[] objs)
    {
        // The limit is inclusive: row FloorID 30 is still tracked, 31 is not.
        if (objs.Length == 0 || objs[0] is not BaseFloorInfo floor || floor.RefFloor.FloorID > LastTrackedFloor)
        {
            return;
        }

        SDKBundle.TrackSingularCustomEvent("Floor_Unlock");
        // These floors send a second event besides the general one, such as Floor_Unlock_4 when
        // the row's FloorID is 4.
        if (floor.GetFloorID() is 4 or 7 or 10)
        {
            SDKBundle.TrackSingularCustomEvent("Floor_Unlock_" + floor.RefFloor.FloorID.ToString(CultureInfo.InvariantCulture));
        }
    }
}

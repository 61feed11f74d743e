using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Goals;

/// <summary>
/// Help calls: after a watched ad a factory gets extra, stronger pit carts or trucks for three minutes, then the
/// call cools down for three more. Keeps per factory slot the helpers out, the help time and the cool-down.
/// </summary>
public sealed class CallHeplMgr : Singleton<CallHeplMgr>
{
    public const float MaxContinueTime = 180f;

    public const float CalmTime = 180f;

    public const string pitCDKey = "PitCDKey_{0}";

    public const string ShipCDKey = "ShipCDKey_{0}";

    public const int Count = 9;

    private readonly MsgSubscriptions messages = new();

    public CallHeplMgr()
    {
        messages.On(SendType.SpecialPitCarOver, OnSpecialPitCarOver)
            .On(SendType.SpecialShipCarOver, OnSpecialShipCarOver)
            .On(SendType.SaveGame, _ => SaveCD());
    }

    public List<int> Pit_HasNum { get; } = [];

    public List<float> Pit_ContinueTime { get; } = [];

    public List<float> Pit_CD { get; } = [];

    public List<int> Ship_HasNum { get; } = [];

    public List<float> Ship_ContinueTIme { get; } = [];

    public List<float> Ship_CD { get; } = [];

    public static int FactoryID2Index(int factoryID) => factoryID - 1;

    public void Init()
    {
        // Cool-downs run on while the game is closed; running help does not survive a restart.
        var away = (float)OfflineMgr.Instance.CountAbsOffTime();
        Pit_HasNum.Clear();
        Pit_ContinueTime.Clear();
        Pit_CD.Clear();
        Ship_HasNum.Clear();
        Ship_ContinueTIme.Clear();
        Ship_CD.Clear();
        for (var i = 0; i < Count; i++)
        {
            Pit_HasNum.Add(0);
            Pit_ContinueTime.Add(0);
            Pit_CD.Add(StoredCoolDown(Key(pitCDKey, i), away));
            Ship_HasNum.Add(0);
            Ship_ContinueTIme.Add(0);
            Ship_CD.Add(StoredCoolDown(Key(ShipCDKey, i), away));
        }

        InitMsg();
    }

    /// <summary>
    /// A saved cool-down less the time away, kept within 0..<see cref="CalmTime"/>: a hand-edited or broken value
    /// must not hold the help offer back for longer than one cool-down.
    /// </summary>
    private static float StoredCoolDown(string key, float away)
    {
        var stored = LocalSave.GetFloat(key);
        if (!float.IsFinite(stored) || stored > CalmTime)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"CallHeplMgr: \"{key}\" holds {stored} s; a cool-down lasts at most {CalmTime} s"));
            stored = float.IsFinite(stored) ? CalmTime : 0;
        }

        return Math.Max(0, stored - away);
    }

    public void InitMsg() => messages.Register();

    public void ClearMsg() => messages.Unregister();

    public void Update()
    {
        var dt = EngineServices.Time.DeltaTime;
        for (var i = 0; i < Pit_CD.Count; i++)
        {
            Tick(Pit_ContinueTime, Pit_CD, i, dt);
            Tick(Ship_ContinueTIme, Ship_CD, i, dt);
        }
    }

    public void CallPitCarHelp(int factoryID) =>
        VnAdMgr.Instance.ShowRewardAD(ADType.CallPitCarHelp, () => SendHelp(factoryID, PitCarADNum(factoryID), Pit_ContinueTime, Pit_CD, Pit_HasNum, SendType.SpecialPitCarAdd));

    public void CallShipCarHelp(int factoryID) =>
        VnAdMgr.Instance.ShowRewardAD(ADType.CallShipCarHelp, () => SendHelp(factoryID, ShipCarADNum(factoryID), Ship_ContinueTIme, Ship_CD, Ship_HasNum, SendType.SpecialShipCarAdd));

    /// <summary>Half the factory's pit carts, rounded up: a factory without carts gets none.</summary>
    public int PitCarADNum(int factoryID)
    {
        var n = FactoryMgr.Instance.GetFacotryInfoFromID(factoryID)?.carState.AllCar.Count ?? 0;
        return (int)Math.Ceiling(n * 0.5);
    }

    /// <summary>Half the factory's trucks, rounded up, and always at least one.</summary>
    public int ShipCarADNum(int factoryID)
    {
        var n = FactoryMgr.Instance.GetFacotryInfoFromID(factoryID)?.Car2ShipState.shipCarInfos.Count ?? 0;
        return Math.Max(1, (int)Math.Ceiling(n * 0.5));
    }

    public bool OpenADCarSystem(int factoryID) =>
        (FactoryMgr.Instance.GetFacotryInfoFromID(factoryID)?.GetHasUnlockFloorCount() ?? 0) > 1;

    public bool GetPit_Open(int factoryID) => OpenADCarSystem(factoryID) && GetPit_Num(factoryID) <= 0 && Get(Pit_CD, factoryID) <= 0;

    public bool GetShip_Open(int factoryID) => OpenADCarSystem(factoryID) && GetShip_Num(factoryID) <= 0 && Get(Ship_CD, factoryID) <= 0;

    public float GetPit_Time(int factoryID) => Get(Pit_ContinueTime, factoryID);

    public float GetShip_Time(int factoryID) => Get(Ship_ContinueTIme, factoryID);

    public int GetPit_Num(int factoryID) => Get(Pit_HasNum, factoryID);

    public int GetShip_Num(int factoryID) => Get(Ship_HasNum, factoryID);

    public int GetPit_CD(int factoryID) => (int)Math.Round(Get(Pit_CD, factoryID));

    public int GetShip_CD(int factoryID) => (int)Math.Round(Get(Ship_CD, factoryID));

    public float GetPit_CD_Process(int factoryID) => 1 - (Get(Pit_CD, factoryID) / CalmTime);

    public float GetShip_CD_Process(int factoryID) => 1 - (Get(Ship_CD, factoryID) / CalmTime);

    /// <summary>World reset: no help out, nothing cooling down.</summary>
    public void Reset()
    {
        for (var i = 0; i < Pit_CD.Count; i++)
        {
            Pit_HasNum[i] = 0;
            Pit_ContinueTime[i] = 0;
            Pit_CD[i] = 0;
            Ship_HasNum[i] = 0;
            Ship_ContinueTIme[i] = 0;
            Ship_CD[i] = 0;
        }
    }

    // The cool-down only starts running once the help time is over.
    private static void Tick(List<float> help, List<float> cd, int i, float dt)
    {
        if (help[i] > 0)
        {
            help[i] -= dt;
        }
        else if (cd[i] > 0)
        {
            cd[i] -= dt;
            if (cd[i] <= 0)
            {
                Send.SendMsg(SendType.ADcarCdOver, Send.Empty);
            }
        }
    }

    // The helpers drive in one per second, so they queue up instead of landing on one spot.
    private static void SendHelp(int factoryID, int n, List<float> help, List<float> cd, List<int> has, SendType add)
    {
        var i = FactoryID2Index(factoryID);
        if (i < 0 || i >= has.Count)
        {
            return;
        }

        for (var k = 0; k < n; k++)
        {
            help[i] = MaxContinueTime;
            cd[i] = CalmTime;
            has[i]++;
            ToolMgr.Instance.DelayCallBack(() => Send.SendMsg(add, factoryID), k);
        }
    }

    private void OnSpecialPitCarOver(object[] objs) => Leave(Pit_HasNum, objs);

    private void OnSpecialShipCarOver(object[] objs) => Leave(Ship_HasNum, objs);

    private static void Leave(List<int> has, object[] objs)
    {
        if (objs.Length > 0 && objs[0] is int id && FactoryID2Index(id) is var i && i >= 0 && i < has.Count)
        {
            has[i]--;
        }
    }

    private void SaveCD()
    {
        for (var i = 0; i < Pit_CD.Count; i++)
        {
            LocalSave.SetFloat(Key(pitCDKey, i), Pit_CD[i]);
            LocalSave.SetFloat(Key(ShipCDKey, i), Ship_CD[i]);
        }
    }

    private static T Get<T>(List<T> list, int factoryID)
    {
        var i = FactoryID2Index(factoryID);
        return i >= 0 && i < list.Count ? list[i] : default!;
    }

    private static string Key(string format, int index) => string.Format(CultureInfo.InvariantCulture, format, index);
}

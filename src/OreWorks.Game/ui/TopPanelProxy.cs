/*
 * Binds the HUD's top area by path and keeps its buttons in step with the game's state. The
 * constructor finds the controls and collects the message handlers, but they are registered only
 * by Open, which fills the three columns, refreshes the buttons and binds the clicks; Close undoes
 * the bindings and clears the columns. While open, messages drive the refresh methods. The
 * new-floor arrow appears when the next floor can be unlocked and its spot is off screen, and a
 * tap on it sends CameraFocus to go there. Open and Close leave Go's visibility alone, which
 * ShowTop sets.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.View;

namespace OreWorks.Game.UI;

/// <summary>
/// The HUD's top area: spin and multiplier buttons, the boost and auto-collect ad buttons, the new-floor arrow,
/// and the manager, tip and timer columns.
/// </summary>
public sealed class TopPanelProxy
{
    private readonly MsgSubscriptions messages = new();

    public TopPanelProxy(GameObject? go)
    {
        Go = go;
        var t = go?.Transform;
        btnSpin = UIFind.Get<Button>(t, "RightPanel/BtnSpin");
        btnNewFloor = UIFind.Get<Button>(t, "ButtNew");
        txtMultiple = UIFind.Get<Text>(t, "RightPanel/BtnMultiple/Image/Text");
        btnMultiple = UIFind.Get<Button>(t, "RightPanel/BtnMultiple");
        btnBoost = UIFind.Get<Button>(t, "RightPanel/BtnBoost");
        btnAutoCollect = UIFind.Get<Button>(t, "RightPanel/BtnAuto");
        ceoPanelProxy = new CEOPanelProxy(UIFind.Node(t, "LeftPanel/CEO"));
        tipPanelProxy = new TipPanelProxy(UIFind.Node(t, "LeftPanel/Tip"));
        timePanelProxy = new TimePanelProxy(UIFind.Node(t, "LeftPanel/TimeProgress"));

        // The tip strip stands under the managers' strip, however many managers it shows.
        ceoPanelProxy.HeightChanged += () => tipPanelProxy.FollowBelow(ceoPanelProxy.rectTr);
        // Gold, diamond, floor and factory changes share this handler, since each may decide
        // whether the next floor can be unlocked.
        BroadcastCallBack onNewFloorTip = _ => RefreshNewFloorTip();
        BroadcastCallBack onShowTopPanel = _ => ShowTop(true);
        BroadcastCallBack onHideTopPanel = _ => ShowTop(false);
        // A panel that does not exist or is already shown is left alone.
        BroadcastCallBack onUnlockAllView = _ =>
        {
            if (Go is { ActiveSelf: false })
            {
                ShowTop(true);
            }
        };
        BroadcastCallBack onBoostMul = _ => RefreshBoost();
        BroadcastCallBack onCameraDrag = _ => OnCameraDrag();
        BroadcastCallBack onTimersChange = _ => RefreshAdBtns();
        messages
            .On(SendType.GoldChange, onNewFloorTip)
            .On(SendType.DiamondChange, onNewFloorTip)
            .On(SendType.FloorUnlock, onNewFloorTip)
            .On(SendType.FactoryChange, onNewFloorTip)
            .On(SendType.ShowTopPanel, onShowTopPanel)
            .On(SendType.HideTopPanel, onHideTopPanel)
            .On(SendType.UnlockAllView, onUnlockAllView)
            .On(SendType.TotalBoostMulChange, onBoostMul)
            .On(SendType.CameraDrag, onCameraDrag)
            .On(SendType.CameraFocus, _ => btnNewFloor?.GameObject.SetActive(false))
            .On(SendType.SpeedBoostOpen, onTimersChange)
            .On(SendType.AutoCollectOpen, onTimersChange);
    }

    public GameObject? Go { get; }

    public Button? btnSpin { get; }

    public Button? btnNewFloor { get; }

    public Text? txtMultiple { get; }

    public Button? btnMultiple { get; }

    /// <summary>Starts the speed boost for a rewarded ad; hidden while a boost runs.</summary>
    public Button? btnBoost { get; }

    /// <summary>Starts automatic collection for a rewarded ad; hidden while it runs.</summary>
    public Button? btnAutoCollect { get; }

    public CEOPanelProxy ceoPanelProxy { get; }

    public TipPanelProxy tipPanelProxy { get; }

    public TimePanelProxy timePanelProxy { get; }

    public void Open()
    {
        tipPanelProxy.SetData();
        ceoPanelProxy.SetData();
        // The tip strip is placed once both strips are filled, so its first position does not
        // depend on HeightChanged being raised.
        tipPanelProxy.FollowBelow(ceoPanelProxy.rectTr);
        timePanelProxy.SetData();
        // Refreshed by hand, because changes made while the panel was closed sent it no messages.
        RefreshNewFloorTip();
        RefreshBoost();
        RefreshAdBtns();
        Bind(true);
        messages.Register();
    }

    public void Close()
    {
        tipPanelProxy.Clear();
        ceoPanelProxy.Clear();
        timePanelProxy.Clear();
        Bind(false);
        messages.Unregister();
    }

    public void ShowTop(bool show)
    {
        if (Go != null && Go.ActiveSelf != show)
        {
            Go.SetActive(show);
        }
    }

    public void RefreshBoost() => txtMultiple.SetTextNumberless(BoostMgr.Instance.GetBoostMulDes());

    public void RefreshAdBtns()
    {
        // A running effect hides its button; the SpeedBoostOpen and AutoCollectOpen messages bring
        // this method back to look again.
        btnBoost?.GameObject.SetActive(!FactoryMgr.Instance.BoostOpen);
        btnAutoCollect?.GameObject.SetActive(!FactoryMgr.Instance.AutoCollect);
    }

    public void RefreshNewFloorTip()
    {
        // A total multiplier of 1 changes nothing, so the button shows for anything above it, such
        // as 2.
        btnMultiple?.GameObject.SetActive(BoostMgr.Instance.GetTotalMul() > 1);
        if (btnNewFloor == null)
        {
            return;
        }

        // No current factory and a factory without a last floor both give null here, and the arrow
        // goes.
        var last = FactoryMgr.Instance.GetCurrentFactory()?.GetLastFloor(false);
        if (last == null)
        {
            btnNewFloor.GameObject.SetActive(false);
            return;
        }

        btnNewFloor.GameObject.SetActive(FactoryMgr.Instance.IsLastFloorCanUnlock() && !IsInCameraView(UnlockPos(last)));
    }

    /// <summary>
    /// Does only the arrow's part of RefreshNewFloorTip, since moving the camera changes what is in
    /// view but not the multiplier.
    /// </summary>
    public void OnCameraDrag()
    {
        if (btnNewFloor == null)
        {
            return;
        }

        var last = FactoryMgr.Instance.GetCurrentFactory()?.GetLastFloor(false);
        btnNewFloor.GameObject.SetActive(last != null && last.CanUnlock() && !IsInCameraView(UnlockPos(last)));
    }

    /// <summary>Whether a world point is on screen (viewport x and y in [0, 1], in front of the camera).</summary>
    public static bool IsInCameraView(Vector3 p) => ViewUtil.IsInViewport(p, 0, 1, 0, 1);

    // The board actually shown: a building permit or countdown stands away from the floor's unlock spot.
    private static Vector3 UnlockPos(FloorInfo floor) =>
        FactoryViewMgr.Instance.PeekCurrentView?.FactoryUI.BoardPosition
        ?? FactoryDataMgr.Instance.GetCurFactoryData()?.GetFloorUnlockUIPos(floor.GetFloorIndex(), FactoryMgr.Instance.CurFactoryID) ?? Vector3.Zero;

    private void Bind(bool on)
    {
        Bind(btnSpin, OnSpin, on);
        Bind(btnMultiple, OnMultiple, on);
        Bind(btnNewFloor, OnNewFloor, on);
        Bind(btnBoost, OnBoost, on);
        Bind(btnAutoCollect, OnAutoCollect, on);
    }

    private static void Bind(Button? b, Action a, bool on)
    {
        // Removing first keeps one listener per button even if Open runs twice without Close;
        // delegates made from the same method and target compare equal, so a fresh one still
        // matches the old.
        b?.OnClick.RemoveListener(a);
        if (on)
        {
            b?.OnClick.AddListener(a);
        }
    }

    private static void OnSpin() => GameHooks.OpenWindow("SpinWindow");

    private static void OnMultiple() => GameHooks.OpenWindow("ShopWindow");

    private static void OnBoost() => BoostAdWindow.Ask();

    private void OnAutoCollect()
    {
        // The button may still be tapped before a refresh hides it, and a running collection needs
        // no ad.
        if (FactoryMgr.Instance.AutoCollect)
        {
            return;
        }

        // Collection is requested from the reward callback, so asking for the ad does not start it
        // by itself.
        VnAdMgr.Instance.ShowRewardAD(ADType.fly, static () => Send.SendMsg(SendType.OpenAutoCollect, Send.Empty));
    }

    private void OnNewFloor()
    {
        var last = FactoryMgr.Instance.GetCurrentFactory()?.GetLastFloor(false);
        // Hidden before the focus is sent, so the arrow does not wait for the camera; it goes even
        // when there is no floor to focus on.
        btnNewFloor?.GameObject.SetActive(false);
        if (last != null)
        {
            Send.SendMsg(SendType.CameraFocus, UnlockPos(last), new Vector2(0.5f, 0.5f));
        }
    }
}

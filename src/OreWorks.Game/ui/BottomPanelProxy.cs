/*
 * Drives the HUD's bottom bar. The constructor finds the controls and prepares the message
 * handlers; Open then refreshes the bar, attaches the button listeners and registers the messages,
 * and Close undoes the last two. Messages redraw the mission badge, the coin label or the world
 * buttons, except that a coin change only sets a flag, which Tick turns into one label write.
 * Collect takes the current factory's coin and posts that same coin change, so its own label is
 * updated by the same route.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The HUD's bottom bar: collect with the factory's uncollected cash, missions, shop and world travel.</summary>
public sealed class BottomPanelProxy
{
    private readonly MsgSubscriptions messages = new();
    private bool coinDirty;

    public BottomPanelProxy(GameObject? go)
    {
        Go = go;
        var t = go?.Transform;
        btnShop = UIFind.Get<Button>(t, "BtnShop");
        btnMission = UIFind.Get<Button>(t, "BtnTask");
        btnCollect = UIFind.Get<Button>(t, "BtnCollect");
        btnNext = UIFind.Get<Button>(t, "btnNext");
        btnPre = UIFind.Get<Button>(t, "btnLast");
        txtCoin = UIFind.Get<Text>(t, "BtnCollect/txtGold");
        txtMissionTip = UIFind.Get<Text>(t, "BtnTask/tip/Text");
        missionTipTR = t?.Find("BtnTask/tip");
        psCoin = UIFind.Get<RectTransform>(t, "BtnCollect/FX_box_ui");
        psCoin?.GameObject.SetActive(false);
        BroadcastCallBack onMissionTip = _ => RefreshMissionTip();
        BroadcastCallBack onFloorUnlock = _ => RefreshWorldBtn();
        // Another current factory means another coin amount and other neighbouring worlds, so both
        // are redrawn at once instead of waiting for Tick.
        BroadcastCallBack onFactoryChange = _ =>
        {
            RefreshFactoryCoin();
            RefreshWorldBtn();
            Send.SendMsg(SendType.ShowTopPanel, Send.Empty);
        };
        BroadcastCallBack onUnlockAllView = _ =>
        {
            ShowBtns(true);
            Refresh();
        };
        // Coin changes arrive many times a frame once every floor earns; the label is written once per frame.
        BroadcastCallBack onFactoryCoinChange = _ => coinDirty = true;
        messages
            .On(SendType.MissionTip, onMissionTip)
            .On(SendType.FloorUnlock, onFloorUnlock)
            .On(SendType.FactoryChange, onFactoryChange)
            .On(SendType.UnlockAllView, onUnlockAllView)
            .On(SendType.FactoryCoinChange, onFactoryCoinChange);
    }

    /// <summary>Missions completed and not yet claimed; the mission system fills it in.</summary>
    public static Func<int> MissionCompleteCount { get; set; } = static () => 0;

    /// <summary>
    /// Puts back the default count of 0, so a provider set earlier is no longer held or called.
    /// </summary>
    internal static void ResetStatics() => MissionCompleteCount = static () => 0;

    public GameObject? Go { get; }

    public Button? btnShop { get; }

    public Button? btnMission { get; }

    public Button? btnCollect { get; }

    public Button? btnNext { get; }

    public Button? btnPre { get; }

    public Text? txtCoin { get; }

    public Text? txtMissionTip { get; }

    public Transform? missionTipTR { get; }

    public RectTransform? psCoin { get; }

    public void Open()
    {
        // Handlers hear nothing while the bar is closed, so the labels are brought up to date
        // before the messages are registered.
        Refresh();
        Bind(true);
        messages.Register();
    }

    public void Close()
    {
        Bind(false);
        messages.Unregister();
    }

    public void ShowBtns(bool show)
    {
        btnShop?.GameObject.SetActive(show);
        btnCollect?.GameObject.SetActive(show);
        btnMission?.GameObject.SetActive(show);
    }

    public void Refresh()
    {
        RefreshMissionTip();
        RefreshFactoryCoin();
        RefreshWorldBtn();
    }

    public void RefreshMissionTip()
    {
        // At 0 the badge is hidden and its text left as it was; the next positive count rewrites
        // it.
        var n = MissionCompleteCount();
        missionTipTR?.GameObject.SetActive(n > 0);
        if (n > 0)
        {
            txtMissionTip.SetTextNumberless(n.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void RefreshFactoryCoin()
    {
        // A direct refresh also clears the flag, which spares Tick a second write of the same
        // amount. Without a current factory the label shows 0.
        coinDirty = false;
        txtCoin.SetTextAmount(FactoryMgr.Instance.GetCurrentFactory()?.Coin ?? 0, "");
    }

    /// <summary>Once per frame: writes the coin label if the factory's coin changed since.</summary>
    public void Tick()
    {
        if (coinDirty)
        {
            RefreshFactoryCoin();
        }
    }

    public void RefreshWorldBtn()
    {
        btnNext?.GameObject.SetActive(FactoryMgr.Instance.IsShowNextWorld());
        btnPre?.GameObject.SetActive(FactoryMgr.Instance.IsShowPreWorld());
    }

    public void Collect()
    {
        // Sent before the coin check, so listeners learn of the press even when there is nothing
        // to collect.
        Send.SendMsg(SendType.FactoryCoinCollect, Send.Empty);
        var factory = FactoryMgr.Instance.GetCurrentFactory();
        if (factory == null || factory.Coin <= 0)
        {
            return;
        }

        factory.CollectCoin();
        SoundMgr.Instance.PlaySound("coinGet");
        SettingsMgr.Instance.PlayVibrate();
        PlayCoinFx();
        Send.SendMsg(SendType.FactoryCoinChange, factory.FactoryID);
    }

    private void PlayCoinFx()
    {
        if (psCoin == null)
        {
            return;
        }

        var t = psCoin.Transform;
        // Stops the growth started by an earlier press; otherwise its completion would hide the
        // effect while the new one is still playing.
        t.DOKill();
        psCoin.GameObject.SetActive(true);
        t.LocalScale = new Vector3(0.4f);
        t.DOScale(1.4f, 0.35f).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() => psCoin.GameObject.SetActive(false));
        var g = psCoin.GetComponent<Graphic>();
        if (g != null)
        {
            g.DOKill();
            // The previous fade left the alpha at 0 or part of the way there, so it has to start
            // again from 1.
            g.Color = g.Color with { A = 1 };
            g.DOFade(0, 0.35f).SetUpdate(true);
        }

        var b = btnCollect?.Transform;
        if (b != null)
        {
            // Ends a running bounce and restores full size, so quick presses can't build on a
            // half-grown button. The two yoyo loops go from 1 to 1.08 and back, 0.08 seconds each
            // way.
            b.DOKill(complete: true);
            b.LocalScale = Vector3.One;
            b.DOScale(1.08f, 0.08f).SetUpdate(true).SetLoops(2, LoopType.Yoyo);
        }
    }

    private void Bind(bool on)
    {
        Bind(btnShop, OnShop, on);
        Bind(btnMission, OnMission, on);
        Bind(btnCollect, Collect, on);
        Bind(btnNext, OnNext, on);
        Bind(btnPre, OnPre, on);
    }

    private static void Bind(Button? b, Action a, bool on)
    {
        // Removing first keeps a repeated Open from attaching the listener twice, which would run
        // the action twice per press.
        b?.OnClick.RemoveListener(a);
        if (on)
        {
            b?.OnClick.AddListener(a);
        }
    }

    private static void OnShop() => GameHooks.OpenWindow("ShopWindow");

    private static void OnMission() => GameHooks.OpenWindow("MissionWindow");

    private static void OnNext()
    {
        // Asked again at the press, because the button's visibility dates from the last
        // RefreshWorldBtn.
        if (FactoryMgr.Instance.IsShowNextWorld())
        {
            FactoryMgr.Instance.EnterNextWorld();
        }
    }

    private static void OnPre()
    {
        if (FactoryMgr.Instance.IsShowPreWorld())
        {
            FactoryMgr.Instance.EnterPreWorld();
        }
    }
}

/*
 * Shows the time warp and boost lists and an ad-removal row in one scrolled page. InitCtrl looks
 * up the controls and builds the two groups, then OnPreOpen scrolls to the top and fills them.
 * While the window's messages are registered, item, unlock and ad time changes run the same
 * Refresh, which redraws both lists and decides whether the ad row is shown.
 */
using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>The shop: a scrolled page with the time warps and the boosts, always shown from the top.</summary>
public sealed class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    private readonly MsgSubscriptions msg = new();

    public RectTransform? groupParent;

    public ScrollRect? scroll;

    public TimeWarpGroup? timeWarp;

    public BoostGroup? boost;

    public Button? btnClose;

    /// <summary>The row leading to the ad-removal offer; gone once ads are off for good.</summary>
    public Button? btnNoAds;

    private OreWorks.Engine.Scene.GameObject? noAdsGroup;

    public ShopWindow()
    {
        // The handlers are only listed here; InitMsg and ClearMsg register and unregister them as
        // one set.
        msg.On(SendType.UseItemChange, _ => Refresh())
            .On(SendType.UnLockItemSuccess, _ => Refresh())
            .On(SendType.ADTimeChange, _ => Refresh());
    }

    public override void InitCtrl()
    {
        groupParent = Find<RectTransform>("Root/Scroll/groups");
        scroll = Transform.Find("Root/Scroll")?.GameObject.GetComponent<ScrollRect>();
        timeWarp = new TimeWarpGroup(Transform.Find("Root/Scroll/groups/TimeWarp")?.GameObject);
        boost = new BoostGroup(Transform.Find("Root/Scroll/groups/Boost")?.GameObject);
        btnClose = Find<Button>("Root/BG/btnClose");
        btnClose?.OnClick.AddListener(CloseWindow);
        Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>().SetText("Shop");
        noAdsGroup = Transform.Find("Root/Scroll/groups/NoAds")?.GameObject;
        Transform.Find("Root/Scroll/groups/NoAds/title/Text")?.GameObject.GetComponent<Text>().SetText("No Ads");
        Transform.Find("Root/Scroll/groups/NoAds/plane/item/txtTitle")?.GameObject.GetComponent<Text>().SetText("Play without ad breaks");
        Transform.Find("Root/Scroll/groups/NoAds/plane/item/btnGo/Text")?.GameObject.GetComponent<Text>().SetText("GO");
        btnNoAds = Find<Button>("Root/Scroll/groups/NoAds/plane/item/btnGo");
        btnNoAds?.OnClick.AddListener(() => GameHooks.OpenWindow(nameof(NotAdsWindow)));
    }

    public override void OnPreOpen()
    {
        ToTop();
        // Filled before the window shows, since changes sent while the handlers were unregistered
        // did not reach it.
        Refresh();
        Send.SendMsg(SendType.ShowTopClose, nameof(ShopWindow));

        // The rows change the content's height during layout; the top is set again once that frame is laid out.
        EngineServices.Tweens.DelayedCall(0, ToTop).SetUpdate(true);
    }

    public override void InitMsg() => msg.Register();

    public override void ClearMsg() => msg.Unregister();

    public void Refresh()
    {
        timeWarp?.Refresh();
        boost?.Refresh();
        // Evaluated on every refresh, so the row goes once the state becomes Plus and stays for
        // any other state.
        noAdsGroup?.SetActive(NotAdsMgr.Instance.removeADType != RemoveADType.Plus);
    }

    private void ToTop()
    {
        if (groupParent != null)
        {
            // Only the vertical offset is reset; the horizontal one keeps the value set by the
            // layout.
            groupParent.AnchoredPosition = new Vector2(groupParent.AnchoredPosition.X, 0);
        }
    }
}

using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Logistics;
using OreWorks.Game.Sdk;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.Tests.Goals;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>The help-car offers on the site, played through taps on the screen.</summary>
[Collection("Game")]
public sealed class AdCarViewTests
{
    private static BaseFactoryInfo Factory => FactoryMgr.Instance.GetFacotryInfoFromID(1)!;

    private static BaseFactoryView View => FactoryViewMgr.Instance.PeekCurrentView!;

    private static bool On(Transform? t) => t != null && t.GameObject.ActiveInHierarchy;

    private static Vector2 Screen(Vector3 world)
    {
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_tapped_pit_offer_sends_help_carts_then_shows_the_repair_countdown_until_it_returns()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        g.Frame(150);
        var offer = View.pitAdCarView;
        var collider = offer.ClickTipCollider!;

        // One floor: the car stands with the repair sign, and a tap only explains why.
        CallHeplMgrTests.OpenFloors(1);
        g.CloseNewFloorWindow();
        Assert.True(offer.ClickTip!.ActiveInHierarchy);
        Assert.True(On(offer.repairTip));
        Assert.False(On(offer.SingleNumTipObj));
        g.Tap(Screen(collider.Position));
        Assert.Contains("Waitting Second Product Line Unlock", Recorded.Tips);
        Assert.Null(LocalMediation.Instance.Overlay);

        // The second floor opens the offer: one cart, one help cart, the single bubble and the ring.
        CallHeplMgrTests.OpenFloors(2);
        g.CloseNewFloorWindow();
        Assert.True(On(offer.SingleNumTipObj));
        Assert.False(On(offer.MulNumTipObj));
        Assert.False(On(offer.repairTip));
        Assert.True(On(offer.ADFX));
        Assert.True(View.shipAdCarView.ClickTip!.ActiveInHierarchy);
        Assert.True(On(View.shipAdCarView.SingleNumTipObj));

        g.Tap(Screen(collider.Position));
        CallHeplMgrTests.WatchAd(g);
        g.Frame(30);
        var helper = Assert.Single(Factory.carState.AllCar.OfType<PitCarInfo_Speical>());
        Assert.Contains(View.transportView.CarViews, v => v.pitCarInfo == helper && v.ItemGO!.ActiveInHierarchy);
        Assert.False(offer.ClickTip!.ActiveInHierarchy);
        Assert.False(offer.ADCarObj!.ActiveInHierarchy);

        // Help time over and the helper gone (it leaves after its next handover): the car is back with the
        // cool-down filling up. Played at the normal frame rate, so the carts share the pit as they do in play.
        CallHeplMgrTests.PlaySeconds(g, 175);
        for (var s = 0; s < 120 && CallHeplMgr.Instance.GetPit_Num(1) > 0; s++)
        {
            g.Frame(60);
        }

        Assert.True(offer.ClickTip!.ActiveInHierarchy);
        Assert.True(On(offer.repairTip));
        Assert.True(On(offer.RepaireRemainTimeObj));
        Assert.False(On(offer.SingleNumTipObj));
        var before = offer.repairProcess!.LocalScale.X;
        CallHeplMgrTests.PlaySeconds(g, 30);
        Assert.True(offer.repairProcess.LocalScale.X > before);

        // A tap while repairing explains, and the offer returns when the cool-down runs out.
        g.Tap(Screen(collider.Position));
        Assert.Contains("Waiting for truck repairs", Recorded.Tips);
        Assert.Null(LocalMediation.Instance.Overlay);
        CallHeplMgrTests.PlaySeconds(g, 180);
        Assert.True(On(offer.SingleNumTipObj));
        Assert.False(On(offer.repairTip));
    }

    [Fact]
    public void Two_help_carts_on_offer_show_the_x2_bubble()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        CallHeplMgrTests.OpenFloors(2);
        g.Frame();
        Factory.carState.CreatPitCarInfo();
        Factory.carState.CreatPitCarInfo();
        View.pitAdCarView.refreshTip();

        var offer = View.pitAdCarView;
        Assert.True(On(offer.MulNumTipObj));
        Assert.False(On(offer.SingleNumTipObj));
        Assert.Equal("x2", offer.mulNum!.GameObject.GetComponent<TextMesh>()!.Text);

        // The bubble and its figure are drawn nearer the camera than the tower's pillars next to the car.
        var parts = new List<Renderer>();
        offer.ClickTip!.GetComponentsInChildren(parts, true);
        Assert.All(parts, r => Assert.True(r.InFront >= AdCarView.TipInFront));
    }
}

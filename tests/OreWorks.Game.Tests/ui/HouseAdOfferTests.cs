/*
 * Checks which offers count as usable and how a house ad carries one of them from showing to
 * opening its window. The first test changes the player's state and compares the usable offers
 * before and after. The other two load and show an interstitial through LocalMediation: one
 * follows the offer from its late button to the window opened after closing, the other makes the
 * creative factory throw and expects the plain card. The steps have to run in the order load,
 * show, wait, close.
 */
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.UI;

/// <summary>A house ad shows one of the game's own offers the player can use now, and leads to its window.</summary>
[Collection("Game")]
public sealed class HouseAdOfferTests
{
    /// <summary>
    /// Each pair names an offer's window and the change that flips it. The first and last changes
    /// make the offer unusable, the three between make it usable; the test switches on the second
    /// text.
    /// </summary>
    public static TheoryData<string, string> Offers => new()
    {
        { nameof(SpinWindow), "spins used up" },
        { nameof(ResearchWindow), "rich" },
        { nameof(CEOWindow), "diamonds" },
        { nameof(MissionWindow), "mission done" },
        { nameof(NotAdsWindow), "ads removed" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void An_offer_is_shown_exactly_while_the_player_can_use_it(string window, string change)
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var before = Windows();
        switch (change)
        {
            case "spins used up":
                // The whole allowance is added in one call, so no spin is left.
                NotAdsMgr.Instance.AddRewardPlusCount(ADType.Spin, NotAdsMgr.Instance.GetRewardPlusMaxCount(ADType.Spin));
                break;
            case "rich":
                CurrencyMgr.Instance.JustAddCoin(1e30);
                break;
            case "diamonds":
                CurrencyMgr.Instance.AddDiamond(1e6);
                break;
            case "mission done":
                var mission = MissionMgr.Instance.CurMissionList[0];
                // Sends the full target each time, so few rounds are needed; the limit of 100
                // keeps a mission that does not count the message from looping forever.
                for (var i = 0; i < 100 && !mission.CanComplete(); i++)
                {
                    Send.SendMsg(SendType.MissionValueAdd, (int)mission.Type, mission.TargetValue, 1);
                }

                break;
            case "ads removed":
                NotAdsMgr.Instance.RemoveAds(RemoveADType.Plus);
                break;
        }

        g.Frame();
        var after = Windows();

        // Spins and ad removal are there for a new player until used; the rest come when they can be paid or claimed.
        var usableFromTheStart = window is nameof(SpinWindow) or nameof(NotAdsWindow);
        // The two checks are opposites. SpinWindow, for example, must be in the first list and
        // missing from the second, CEOWindow the other way round.
        Assert.Equal(usableFromTheStart, before.Contains(window));
        Assert.Equal(!usableFromTheStart, after.Contains(window));
    }

    [Fact]
    public void A_house_ad_shows_a_usable_offer_and_its_last_second_button_opens_the_window_after_the_ad_closes()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        // Makes sure there is an offer that has to be paid for; the test above shows that this
        // amount makes the CEO window's offer usable.
        CurrencyMgr.Instance.AddDiamond(1e6);
        var ads = LocalMediation.Instance;
        // Loading is asked for again on each frame until an ad is ready, for 600 frames at most.
        for (var i = 0; i < 600 && !ads.IsLoaded(AdFormat.Interstitial); i++)
        {
            ads.Load(AdFormat.Interstitial);
            g.Frame();
        }

        // Listed before the ad is shown, so the offer is compared with what the player could use
        // at the moment of choice.
        var usable = Windows();
        ads.Show(AdFormat.Interstitial, "test");
        var offer = Assert.IsType<HouseAdOffer>(ads.ShowingCreative);
        Assert.Contains(offer.Window, usable);
        // The gem belongs to the plain card, so its absence shows that the offer took the card's
        // place.
        Assert.Null(ads.Overlay!.Transform.FindDeep("Gem"));

        // The button comes up for the ad's last second only.
        var button = offer.Button!;
        var played = 0f;
        while (!button.GameObject.ActiveSelf)
        {
            // Ends the wait with a clear message if the button stays hidden for the ad's whole
            // length.
            Assert.True(played < ads.Settings.InterstitialSeconds, "the offer's button never came up");
            g.Frame();
            played += g.Clock.FrameSeconds;
        }

        // Were the ad 5 seconds long and the button's share 1 second, it would have to appear
        // between 3.95 and 5; the 0.05 covers the steps of whole frames.
        Assert.InRange(played, ads.Settings.InterstitialSeconds - HouseAdOffer.ButtonSeconds - 0.05f, ads.Settings.InterstitialSeconds);
        Assert.True(button.GameObject.ActiveInHierarchy);
        g.Tap(button);
        Assert.True(offer.Taken);
        // The tap only marks the offer as taken. The window must wait until Close has removed the
        // ad, or it would open underneath it.
        Assert.DoesNotContain(offer.Window, Recorded.Windows);

        while (!ads.CanClose)
        {
            g.Frame();
        }

        ads.Close();
        Assert.Null(ads.Overlay);
        Assert.Contains(offer.Window, Recorded.Windows);
    }

    [Fact]
    public void A_house_ad_whose_content_fails_runs_as_the_plain_card_and_says_so()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        var ads = LocalMediation.Instance;
        // The factory is replaced before anything is shown, so the exception is thrown while this
        // ad's content is made.
        ads.Creatives = static _ => throw new InvalidOperationException("broken offer");
        for (var i = 0; i < 600 && !ads.IsLoaded(AdFormat.Interstitial); i++)
        {
            ads.Load(AdFormat.Interstitial);
            g.Frame();
        }

        ads.Show(AdFormat.Interstitial, "test");

        Assert.Null(ads.ShowingCreative);
        // The fallback is seen from both sides: the plain card's gem is there and no creative node
        // was left behind. The exception's text must also reach the log as an error.
        Assert.NotNull(ads.Overlay!.Transform.FindDeep("Gem"));
        Assert.Null(ads.Overlay.Transform.FindDeep("Creative"));
        Assert.Contains(g.Logs.Lines, static l => l.Level == OreWorks.Engine.Logging.LogLevel.Error && l.Message.Contains("broken offer", StringComparison.Ordinal));
    }

    /// <summary>
    /// Asks for the usable offers anew on each call and copies them into a list, so a result taken
    /// earlier stays as it was when the state changes.
    /// </summary>
    private static List<string> Windows() => HouseAdOffers.Usable().Select(static o => o.Window).ToList();
}

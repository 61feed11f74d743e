/*
 * Checks the overlay the house-ad network draws: its countdown, its place above the game's UI, its
 * animation and the ways to close it. Tests wait for the loads, show an ad through VnAdMgr, and
 * then look up parts of the overlay by their path in the scene tree. Showing requires a loaded ad,
 * so world.Loaded comes before each show.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Ads;

[Collection("Game")]
public sealed class HouseAdOverlayTests : IDisposable
{
    private readonly AdWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(AdFormat.Rewarded, new[] { "5", "4", "3", "2", "1", "" })]
    [InlineData(AdFormat.Interstitial, new[] { "3", "2", "1", "", "", "" })]
    public void The_countdown_counts_whole_seconds_down_to_the_end(AdFormat format, string[] shown)
    {
        world.Loaded();
        Show(format);
        var countdown = Overlay().Transform.Find("BG/Countdown")!.GameObject.GetComponent<Text>()!;

        var seen = new List<string>();
        for (var s = 0; s < shown.Length; s++)
        {
            // Sampling half a second into each second keeps clear of the moment the label changes.
            // With five seconds, the first sample has 4.5 s left and reads 5; the sixth, at 5.5 s,
            // finds the label empty.
            world.Run(0.5);
            seen.Add(countdown.Value);
            world.Run(0.5);
        }

        Assert.Equal(shown, seen);
    }

    [Fact]
    public void The_overlay_covers_the_whole_screen_above_everything_and_its_gem_bounces()
    {
        // A full-screen image on a canvas at order 100 would take the raycast if the overlay
        // sorted lower.
        var game = new GameObject("GameUI");
        game.AddComponent<Canvas>().SortingOrder = 100;
        var below = new GameObject("Button", game.Transform);
        below.AddComponent<RectTransform>().Stretch();
        below.AddComponent<Image>();
        world.Loaded();
        Show(AdFormat.Rewarded);
        world.Run(0.1);

        var hit = OreWorks.Engine.Engine.UI.Raycast(new Vector2(100, 1200))!;
        Assert.Same(Overlay(), hit.GameObject.Transform.Root.GameObject);

        var gem = Overlay().Transform.Find("BG/Gem")!.GameObject.GetComponent<Image>()!;
        Assert.NotNull(gem.Sprite);
        // More than one distinct height across five frames is enough to prove the gem moves.
        var heights = new HashSet<float>();
        for (var i = 0; i < 5; i++)
        {
            world.Run(0.1);
            heights.Add(gem.RectTransform.AnchoredPosition.Y);
        }

        Assert.True(heights.Count > 1);
    }

    [Fact]
    public void Closing_removes_the_overlay_and_the_game_ui_takes_taps_again()
    {
        world.Loaded();
        Show(AdFormat.Interstitial);
        // By 3.5 s the three-second countdown is over, and the close button is offered.
        world.Run(3.5);
        HouseAdScreen.Instance.CloseButton!.OnClick.Invoke();
        world.Run(0.1);

        Assert.Null(AdWorld.Network.Overlay);
        // This test adds no canvas of its own, so a raycast that hits nothing shows that the
        // overlay no longer blocks taps.
        Assert.Null(OreWorks.Engine.Engine.UI.Raycast(new Vector2(100, 1200)));
    }

    [Fact]
    public void Esc_closes_an_ad_only_once_its_close_button_is_offered()
    {
        var paid = 0;
        world.Loaded();
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, () => paid++);
        // Back is pressed on each of 20 frames while the ad may not be closed yet, so the overlay
        // must stay.
        world.Run(2, i => i.TapKey(OreWorks.Engine.Input.Key.Back));
        Assert.NotNull(AdWorld.Network.Overlay);

        // Six seconds in total pass the five-second countdown; from then on a single frame with
        // Back ends the ad. Showing clears at once, and the overlay object is checked half a
        // second later.
        world.Run(4);
        Assert.True(AdWorld.Network.CanClose);
        world.Run(AdWorld.Frame, i => i.TapKey(OreWorks.Engine.Input.Key.Back));
        Assert.Null(AdWorld.Network.Showing);
        world.Run(0.5);
        Assert.Null(AdWorld.Network.Overlay);
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// Offline is used for the rewarded case because it has no daily allowance that could refuse
    /// the request.
    /// </summary>
    private static void Show(AdFormat format)
    {
        if (format == AdFormat.Rewarded)
        {
            VnAdMgr.Instance.ShowRewardAD(ADType.Offline, static () => { });
        }
        else
        {
            VnAdMgr.Instance.ShowInterstitialAD("None", false);
        }
    }

    /// <summary>
    /// Valid only while an ad is on screen, as the network's Overlay is null otherwise.
    /// </summary>
    private static GameObject Overlay() => AdWorld.Network.Overlay!;
}

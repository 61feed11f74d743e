/*
 * Tests the ad mark on rewarded buttons, in the live game for each kind of ad removal and in the
 * shipped JSON templates. The live tests change NotAdsMgr, send RemoveAd and compare the icon of
 * each RewardBtnProxy found below the scene's roots. The template test walks the trees and
 * requires that each drawn mark is named by a proxy on one of its ancestors. Both kinds also check
 * that they found buttons or marks at all, since an empty search would otherwise pass.
 */
using System.Text.Json.Nodes;
using OreWorks.Engine.Assets;
using OreWorks.Game.Ads;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>The ad mark on rewarded buttons: shown while a reward needs an ad, gone while ads are removed.</summary>
[Collection("Game")]
public sealed class RewardButtonMarkTests
{
    private static readonly string[] WindowsWithRewards =
        [nameof(SpinWindow), nameof(ResearchWindow)];

    /// <summary>
    /// Inter leaves the marks in place, while Plus and Limit take them away.
    /// </summary>
    [Theory]
    [InlineData(RemoveADType.None, true)]
    [InlineData(RemoveADType.Inter, true)]
    [InlineData(RemoveADType.Plus, false)]
    [InlineData(RemoveADType.Limit, false)]
    public void Rewarded_buttons_show_the_ad_mark_only_while_the_reward_needs_an_ad(RemoveADType removal, bool marked)
    {
        using var g = StartGame();
        if (removal != RemoveADType.None)
        {
            // The state is set before the message goes out, so buttons that refresh on RemoveAd
            // find the new value.
            NotAdsMgr.Instance.RemoveAds(removal);
            Send.SendMsg(SendType.RemoveAd);
        }

        g.Frame();
        // Collects the reward types met on the way; without it the inner loop could check nothing
        // and still pass.
        var seen = new HashSet<ADType>();
        foreach (var window in WindowsWithRewards)
        {
            GameHooks.OpenWindow(window);
            g.Frame(30);
            foreach (var proxy in ShownRewardButtons())
            {
                seen.Add(proxy.adType);
                Assert.NotNull(proxy.imgADIcon);
                // Compares with the expected state inside Assert.True so that a failure can name
                // the button, its type and the window.
                Assert.True(marked == proxy.imgADIcon!.ActiveSelf, $"{proxy.GameObject.Name} ({proxy.adType}) in {window}");
            }

            WindowMgr.Instance.CloseWindow(window);
            g.Frame(30);
        }

        // The first set is the minimum: further types may turn up, but these three must have been
        // checked.
        Assert.Superset(new HashSet<ADType> { ADType.fly, ADType.Spin, ADType.FreeUpgrade }, seen);
    }

    [Fact]
    public void The_ad_mark_comes_back_on_screen_when_a_week_without_ads_runs_out()
    {
        using var g = StartGame();
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Limit);
        Send.SendMsg(SendType.RemoveAd);
        GameHooks.OpenWindow(nameof(SpinWindow));
        g.Frame(30);
        Assert.All(ShownRewardButtons(), p => Assert.False(p.imgADIcon!.ActiveSelf));

        // Goes 60 seconds past the end of the ad-free time. No RemoveAd message is sent here, so
        // the expiry has to be noticed during the 120 frames, and the open window must bring its
        // marks back in place.
        g.Clock.ShiftWallClock(NotAdsMgr.Instance.GetRemainTime() + 60);
        g.Frame(120);

        Assert.Equal(RemoveADType.None, NotAdsMgr.Instance.removeADType);
        var shown = ShownRewardButtons();
        // These two checks keep the Assert.All below from passing on a list without the expected
        // buttons.
        Assert.Contains(shown, p => p.adType == ADType.Spin);
        Assert.Contains(shown, p => p.adType == ADType.fly);
        Assert.All(shown, p => Assert.True(p.imgADIcon!.ActiveSelf, p.GameObject.Name));
    }

    /// <summary>
    /// Every ad mark a shipped template draws (the ad icon in windows, the little TV on the world's boards) sits
    /// on a button whose rewarded-button behaviour names it, so none is left to show by hand.
    /// </summary>
    [Fact]
    public void Every_ad_mark_in_the_shipped_templates_belongs_to_a_rewarded_button()
    {
        var root = ResourceStore.DefaultRoot();
        var marks = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            // Comments are skipped because the parser would otherwise reject a file that has them.
            // Files whose root is not an object hold no node tree and are passed over.
            if (JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip }) is not JsonObject top)
            {
                continue;
            }

            Walk(top, [], (node, path) =>
            {
                if (!IsAdMark(node))
                {
                    return;
                }

                marks++;
                // Tries the ancestors from the nearest outwards and takes the first whose proxy
                // names this very mark. For ancestors Root, btn and BG with the mark AdMark, btn
                // has depth 1, so its proxy must say "BG/AdMark"; a proxy without the setting
                // means "icon". A proxy that names another node is passed over, and with no match
                // Node is null.
                var owner = path.Select((n, i) => (Node: n, Depth: i)).Reverse().FirstOrDefault(a =>
                    Proxy(a.Node) is { } p && string.Join("/", path.Skip(a.Depth + 1).Append(node).Select(Name)) == ((string?)p["icon"] ?? "icon"));
                Assert.True(owner.Node != null, $"{Path.GetRelativePath(root, file)}: {string.Join("/", path.Append(node).Select(Name))} is an ad mark without a rewarded button");
            });
        }

        Assert.True(marks > 10, "the templates were read");
    }

    /// <summary>
    /// Searches from the scene's roots, so buttons on the world's boards are covered along with
    /// those in windows.
    /// </summary>
    private static List<RewardBtnProxy> ShownRewardButtons()
    {
        var all = new List<RewardBtnProxy>();
        foreach (var go in EngineServices.Scene.Roots)
        {
            go.GetComponentsInChildren(all);
        }

        return all;
    }

    /// <summary>
    /// Either sign is enough: the node's name or an image whose sprite ends in "/icon_ad". An image
    /// without a sprite compares as false.
    /// </summary>
    private static bool IsAdMark(JsonObject node) =>
        Name(node) == "AdMark" || Components(node).Any(c => (string?)c["type"] == "Image" && ((string?)c["sprite"])?.EndsWith("/icon_ad", StringComparison.Ordinal) == true);

    private static JsonObject? Proxy(JsonObject node) => Components(node).FirstOrDefault(c => (string?)c["type"] == nameof(RewardBtnProxy));

    private static IEnumerable<JsonObject> Components(JsonObject node) =>
        node["components"] is JsonArray a ? a.OfType<JsonObject>() : [];

    /// <summary>
    /// A missing name becomes an empty string, so joined paths keep one part for each node.
    /// </summary>
    private static string Name(JsonObject node) => (string?)node["name"] ?? "";

    /// <summary>
    /// The path holds the ancestors without the node itself. It is one list shared by the whole
    /// walk and changed as it goes, so a visitor must use it during the call or copy it.
    /// </summary>
    private static void Walk(JsonObject node, List<JsonObject> path, Action<JsonObject, List<JsonObject>> visit)
    {
        visit(node, path);
        if (node["children"] is not JsonArray children)
        {
            return;
        }

        path.Add(node);
        foreach (var child in children.OfType<JsonObject>())
        {
            Walk(child, path, visit);
        }

        // Undoes the Add above, so the next sibling sees its own ancestors. Nodes without children
        // return before the Add, which keeps the two in balance.
        path.RemoveAt(path.Count - 1);
    }
}

/*
 * Tests that the cover on a buy button follows the wallet, first in the running game and then in
 * the window templates on disk. The live tests empty the wallet, open a window or the world's
 * floor board, and check PriceBtnProxy.imgCover before and after money arrives. The template test
 * walks the JSON trees of the shipped windows and looks for buttons with a currency icon that lack
 * the proxy or its cover. The small JSON helpers at the end serve that test.
 */
using System.Text.Json.Nodes;
using OreWorks.Engine.Assets;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>Buy buttons are grey while their price cannot be paid and turn green as soon as the money is there.</summary>
[Collection("Game")]
public sealed class PriceButtonTests
{
    /// <summary>Buttons that show a currency but sell nothing: the collect button, a mission's reward, the research tabs.</summary>
    private static readonly string[] NotForSale =
        ["Root/BG/BtnCollect", "mission/BG/btnCollect", "Root/BG/btnCommon", "Root/BG/btnEpic"];

    /// <summary>
    /// The number is the least count of buy buttons the window must show. Without it, Assert.All
    /// would pass on an empty list.
    /// </summary>
    [Theory]
    [InlineData(nameof(ShopWindow), 2)]
    [InlineData(nameof(ResearchWindow), 1)]
    [InlineData(nameof(CEOWindow), 2)]
    [InlineData(nameof(NotAdsWindow), 2)]
    public void A_price_that_cannot_be_paid_greys_the_button_until_the_money_arrives(string window, int atLeast)
    {
        using var g = StartGame();

        // The first manager is free: with one hired, the next hire and his levels cost diamonds.
        CEOMgr.Instance.RandomHire(false);
        // The wallet is emptied after the hire and before the window opens, so the buttons appear
        // with nothing to pay them with.
        SetCash(0);
        SetDiamonds(0);
        GameHooks.OpenWindow(window);
        g.Frame(30);
        // The list is taken once and checked in all three states, so the same button objects must
        // change in place, without the window being reopened.
        var buttons = ShownPriceButtons();
        Assert.True(buttons.Count >= atLeast, $"{buttons.Count} buy buttons in {window}");
        Assert.All(buttons, b => Assert.True(b.imgCover!.ActiveSelf, b.GameObject.Name + " is grey with an empty wallet"));

        // The money comes in while the window stays open, as from a sale or a reward.
        CurrencyMgr.Instance.JustAddCoin(1e15);
        CurrencyMgr.Instance.AddDiamond(1e6);
        // A single frame is all the buttons get to follow the wallet, here and after the money is
        // spent.
        g.Frame();

        Assert.All(buttons, b => Assert.False(b.imgCover!.ActiveSelf, b.GameObject.Name + " is green once it can be paid"));

        CurrencyMgr.Instance.MinusCoin(CurrencyMgr.Instance.Gold);
        CurrencyMgr.Instance.MinusDiamond(CurrencyMgr.Instance.Diamond);
        g.Frame();
        Assert.All(buttons, b => Assert.True(b.imgCover!.ActiveSelf, b.GameObject.Name + " is grey again once spent"));
    }

    [Fact]
    public void A_grey_shop_row_still_answers_a_tap_with_what_is_missing_and_buys_nothing()
    {
        using var g = StartGame();
        SetDiamonds(0);
        GameHooks.OpenWindow(nameof(ShopWindow));
        g.Frame(30);
        var row = ShopWindow.Instance!.timeWarp!.rows[0];
        Assert.True(row.price!.imgCover!.ActiveSelf);

        // The cover may shade the button but must not swallow the tap, or the player would not
        // learn what is missing.
        Tap(g, row.btnBuy);

        Assert.Contains("Not much diamonds", Recorded.Tips);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void The_new_floor_board_in_the_world_is_shaded_until_its_price_can_be_paid()
    {
        using var g = StartGame();
        OpenFirstFloor(g);
        SetCash(0);
        g.Frame(10);
        var board = CurrentView.FactoryUI;
        // The board has two buttons, either of which may be null or hidden. Single throws unless
        // exactly one is on screen, so the check cannot settle on the wrong one.
        var shown = new[] { board.btnUnlock, board.btnBuilding }.Single(b => b is { GameObject.ActiveInHierarchy: true })!;
        var price = shown.GameObject.GetComponent<PriceBtnProxy>()!;
        Assert.True(price.imgCover!.ActiveSelf);

        // Adds just the unlock cost and not a large sum, so the cover has to lift at the price
        // itself.
        CurrencyMgr.Instance.JustAddCoin(board.FloorInfo!.GetUnlockCost());
        g.Frame();

        Assert.False(price.imgCover!.ActiveSelf);
    }

    /// <summary>Every button of a shipped window that shows a price carries the buy-button behaviour and its cover.</summary>
    [Fact]
    public void Every_button_with_a_price_in_the_shipped_windows_greys_by_the_shared_rule()
    {
        var priced = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ResourceStore.DefaultRoot(), "ui"), "Win_*.json"))
        {
            Walk((JsonObject)JsonNode.Parse(File.ReadAllText(file))!, "", (node, path) =>
            {
                // Exceptions are matched by the end of the path, so "mission/BG/btnCollect" is
                // recognised however deep the mission sits in its window.
                if (!IsButton(node) || !ShowsCurrency(node) || NotForSale.Any(path.EndsWith))
                {
                    return;
                }

                priced++;
                var proxy = Components(node).FirstOrDefault(c => (string?)c["type"] == nameof(PriceBtnProxy));
                Assert.True(proxy != null, $"{Path.GetFileName(file)}: {path} shows a price without {nameof(PriceBtnProxy)}");
                // The cover is a path below the button, with "Not" as the default when the
                // template names none. "A/B" would mean child A and then its child B.
                var cover = ((string?)proxy!["cover"] ?? "Not").Split('/');
                Assert.True(Child(node, cover) != null, $"{Path.GetFileName(file)}: {path} has no cover {string.Join("/", cover)}");
            });
        }

        // Guards against passing for lack of data, as when no template is found or the currency
        // icons are renamed.
        Assert.True(priced >= 10, $"{priced} priced buttons found");
    }

    /// <summary>
    /// Starts from openList, so windows that are loaded but closed add no buttons.
    /// </summary>
    private static List<PriceBtnProxy> ShownPriceButtons()
    {
        var all = new List<PriceBtnProxy>();
        foreach (var name in WindowMgr.Instance.openList)
        {
            WindowMgr.Instance.allList[name].GameObject.GetComponentsInChildren(all);
        }

        return all;
    }

    private static bool IsButton(JsonObject node) => Components(node).Any(c => (string?)c["type"] == "Button");

    // A cash or diamond icon on the button itself, not on a button inside it.
    private static bool ShowsCurrency(JsonObject node) =>
        (node["children"] as JsonArray)?.OfType<JsonObject>().Any(c => !IsButton(c) && (HasCurrencyIcon(c) || ShowsCurrency(c))) == true;

    /// <summary>
    /// The "or" belongs to the sprite pattern, so both icon names still require the component to be
    /// an Image.
    /// </summary>
    private static bool HasCurrencyIcon(JsonObject node) =>
        Components(node).Any(c => (string?)c["type"] == "Image" && (string?)c["sprite"] is "Atlas/UI/icon_cash" or "Atlas/UI/icon_diamond");

    /// <summary>
    /// Follows one name per call and takes the first child that has it. An empty path returns the
    /// node itself, and a missing step returns null.
    /// </summary>
    private static JsonObject? Child(JsonObject node, string[] path) =>
        path.Length == 0
            ? node
            : (node["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["name"] == path[0]) is { } next
                ? Child(next, path[1..])
                : null;

    private static IEnumerable<JsonObject> Components(JsonObject node) =>
        node["components"] is JsonArray a ? a.OfType<JsonObject>() : [];

    /// <summary>
    /// Visits a node before its children. The root's own name is left out, so the paths read
    /// "Root", then "Root/BG", without a leading slash; a child without a name adds an empty part.
    /// </summary>
    private static void Walk(JsonObject node, string path, Action<JsonObject, string> visit)
    {
        visit(node, path);
        foreach (var child in (node["children"] as JsonArray)?.OfType<JsonObject>() ?? [])
        {
            Walk(child, (path.Length == 0 ? "" : path + "/") + (string?)child["name"], visit);
        }
    }
}

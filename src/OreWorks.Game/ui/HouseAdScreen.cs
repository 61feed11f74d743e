/*
 * Builds the full-screen house ad and the banner strip in code, as two separate canvases that are
 * shown and hidden independently. ShowAd creates the overlay and leaves references to its moving
 * parts in fields; Tick updates the ad through them until HideAd clears them and destroys the
 * overlay. With no ad up those fields are null, so Tick changes nothing. The close button and the
 * gem pass their taps to LocalMediation, so this class decides neither when an ad ends nor what a
 * click does.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// Draws the house-ad network: a full-screen card with the ad's content (or the game's name over a hopping
/// diamond), its countdown and its close button, and the banner strip along the bottom.
/// </summary>
public sealed class HouseAdScreen : Singleton<HouseAdScreen>, IHouseAdScreen
{
    /// <summary>
    /// The overlay canvas uses this order and the banner one less, 29999, so a full-screen ad
    /// covers the banner.
    /// </summary>
    public const int OverlaySortingOrder = 30000;
    public const string GemSprite = "Atlas/UI/icon_diamond";

    private GameObject? banner;
    /// <summary>
    /// Set only by BuildNameCard, so a non-null gem tells Tick that the plain card is up and needs
    /// its hop.
    /// </summary>
    private RectTransform? gem;
    private Text? countdown;

    public GameObject? Overlay { get; private set; }

    /// <summary>The card's close button, shown once the ad may be closed.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>
    /// Replaces an ad that is still up. buildCreative fills the holder it is given and returns
    /// false when the plain card should be used instead. canClose sets just the button's first
    /// state; Tick sets it again on each call.
    /// </summary>
    public void ShowAd(AdFormat format, Func<GameObject, bool> buildCreative, int seconds, bool canClose)
    {
        HideAd();
        Overlay = new GameObject("HouseAd");
        var canvas = Overlay.AddComponent<Canvas>();
        canvas.SortingOrder = OverlaySortingOrder;
        var bg = Child(Overlay, "BG", new Color(0.05f, 0.04f, 0.1f, 0.92f));
        bg.RectTransform.Stretch();

        var holder = new GameObject("Creative", bg.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        if (!buildCreative(holder))
        {
            // The holder goes first, so anything a declined build left in it does not share the
            // card with the name.
            holder.Destroy();
            BuildNameCard(bg.GameObject);
        }

        countdown = TextChild(bg.GameObject, "Countdown", 44);
        countdown.RectTransform.SizeDelta = new Vector2(120, 80);
        // With both anchors on the top right corner, SizeDelta is the real size and the position
        // is an offset of 80 units left and 80 down from that corner.
        countdown.RectTransform.AnchorMin = countdown.RectTransform.AnchorMax = new Vector2(1, 1);
        countdown.RectTransform.AnchoredPosition = new Vector2(-80, -80);
        countdown.Value = seconds.ToString(CultureInfo.InvariantCulture);

        var closeImage = Child(bg.GameObject, "Close", new Color(0.95f, 0.7f, 0.15f));
        closeImage.RectTransform.SizeDelta = new Vector2(260, 90);
        closeImage.RectTransform.AnchoredPosition = new Vector2(0, -360);
        closeImage.CornerRadius = 20;
        CloseButton = closeImage.GameObject.AddComponent<Button>();
        CloseButton.OnClick.AddListener(LocalMediation.Instance.Close);
        var closeText = TextChild(closeImage.GameObject, "Text", 36);
        closeText.RectTransform.Stretch();
        closeText.RaycastTarget = false;
        closeText.SetText(format == AdFormat.Rewarded ? "Close" : "Skip");
        closeImage.GameObject.SetActive(canClose);
    }

    /// <summary>
    /// Keeps no clock of its own: the caller passes the elapsed and remaining seconds. The
    /// countdown goes blank at zero, while the close button follows canClose alone.
    /// </summary>
    public void Tick(float elapsed, int secondsLeft, bool canClose)
    {
        if (countdown != null)
        {
            countdown.Value = secondsLeft > 0 ? secondsLeft.ToString(CultureInfo.InvariantCulture) : "";
        }

        CloseButton?.GameObject.SetActive(canClose);
        if (gem != null)
        {
            // A cheerful hop: the gem bounces twice a second.
            var hop = MathF.Abs(MathF.Sin(elapsed * MathF.PI * 2)) * 60;
            // The absolute sine lifts the gem up to 60 units above its resting height of 80: at
            // 0.25 s the sine is 1 and the gem is at 140, at 0.5 s it is back at 80.
            gem.AnchoredPosition = new Vector2(0, 80 + hop);
        }
    }

    /// <summary>
    /// Can be called with no ad up, which is why ShowAd starts with it. The references to children
    /// are dropped along with the overlay, so a later Tick cannot reach destroyed objects. The
    /// banner is left alone.
    /// </summary>
    public void HideAd()
    {
        CloseButton = null;
        gem = null;
        countdown = null;
        Overlay?.Destroy();
        Overlay = null;
    }

    public void ShowBanner(float height)
    {
        HideBanner();
        banner = new GameObject("HouseAdBanner");
        var canvas = banner.AddComponent<Canvas>();
        canvas.SortingOrder = OverlaySortingOrder - 1;
        var strip = Child(banner, "Strip", new Color(0.12f, 0.1f, 0.2f, 1f));
        var rect = strip.RectTransform;
        // Anchored to both bottom corners with a zero width delta, the strip spans the canvas at
        // any width; the bottom pivot makes it grow upwards by height.
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = Vector2.Zero;
        var label = TextChild(strip.GameObject, "Title", 30);
        label.RectTransform.Stretch();
        label.Color = new Color(1f, 0.82f, 0.4f);
        label.Value = "OreWorks";
    }

    public void HideBanner()
    {
        banner?.Destroy();
        banner = null;
    }

    /// <summary>The plain card: the game's name over a hopping diamond.</summary>
    private void BuildNameCard(GameObject bg)
    {
        var gemImage = Child(bg, "Gem", Color.White);
        gemImage.Sprite = EngineServices.Assets.LoadSprite(GemSprite);
        if (gemImage.Sprite == null)
        {
            // The ad still runs as a plain card; the countdown and close button are what matter.
            Log.Warning("house ad: missing sprite " + GemSprite);
        }

        gemImage.PreserveAspect = true;
        // The gem is the plain card's tap target, so unlike the labels it has to take raycasts.
        gemImage.RaycastTarget = true;
        gemImage.GameObject.AddComponent<Button>().OnClick.AddListener(LocalMediation.Instance.Click);
        // Storing the rect starts the hop in Tick. The resting height set below has to match the
        // 80 used there, or the gem jumps on the first tick.
        gem = gemImage.RectTransform;
        gem.SizeDelta = new Vector2(220, 220);
        gem.AnchoredPosition = new Vector2(0, 80);

        var title = TextChild(bg, "Title", 56);
        title.RectTransform.SizeDelta = new Vector2(640, 90);
        title.RectTransform.AnchoredPosition = new Vector2(0, 300);
        title.Value = "OreWorks";
    }

    private static Image Child(GameObject parent, string name, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Labels ignore raycasts, so one stretched over a button, like the close button's, leaves the
    /// tap to the button.
    /// </summary>
    private static Text TextChild(GameObject parent, string name, float size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.RaycastTarget = false;
        return text;
    }
}

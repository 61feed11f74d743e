using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// A house ad for one of the game's own offers, drawn as the game's windows are (wooden frame, cream panel,
/// orange title): its window's name, an icon and a line of what waits there. In the ad's last second a button
/// comes up; tapped, it opens that window once the ad has closed.
/// </summary>
public sealed class HouseAdOffer : HouseAdCreative
{
    /// <summary>The button shows for the ad's last this many seconds.</summary>
    public const float ButtonSeconds = 1;

    public const string ButtonText = "GO";
    public const string TakenText = "Opens after the ad";

    private const string Atlas = "Atlas/UI/";
    private static readonly Color Ink = Color.FromHex("#6B3A16");

    private readonly Action<Text>? detail;
    private Text? buttonLabel;

    /// <param name="line">The translation key of what waits in the window.</param>
    /// <param name="detail">Writes the offer's figures under the line (translated), when it has some.</param>
    public HouseAdOffer(string window, string title, string icon, string line, Action<Text>? detail = null)
    {
        Window = window;
        Title = title;
        Icon = icon;
        Line = line;
        this.detail = detail;
    }

    /// <summary>The window the offer is used in, as the window manager names it.</summary>
    public string Window { get; }

    /// <summary>The title's translation key: the window's own name.</summary>
    public string Title { get; }

    public string Icon { get; }

    public string Line { get; }

    public Button? Button { get; private set; }

    /// <summary>The player tapped the button: the window opens when the ad has closed.</summary>
    public bool Taken { get; private set; }

    public override void Build(GameObject card)
    {
        var frame = Sliced(card, "Frame", "frame_wood");
        frame.RectTransform.SizeDelta = new Vector2(600, 640);
        frame.RectTransform.AnchoredPosition = new Vector2(0, 70);
        var inner = Sliced(frame.GameObject, "Inner", "panel_cream");
        inner.RectTransform.Stretch();
        inner.RectTransform.SizeDelta = new Vector2(-56, -132);
        inner.RectTransform.AnchoredPosition = new Vector2(0, -28);

        var tag = Sliced(frame.GameObject, "Title", "tag_orange");
        Top(tag.RectTransform, new Vector2(400, 84), -4);
        var title = Label(tag.GameObject, "Text", 40, Color.White);
        title.RectTransform.Stretch();
        title.RectTransform.SizeDelta = new Vector2(-36, -10);
        title.OutlineWidth = 2.5f;
        title.OutlineColor = Color.FromHex("#9E4300CC");
        title.SetText(Title);

        var icon = Image(frame.GameObject, "Icon", Icon);
        icon.PreserveAspect = true;
        Top(icon.RectTransform, new Vector2(170, 170), -200);

        var line = Label(frame.GameObject, "Text", 30, Ink);
        Top(line.RectTransform, new Vector2(480, 110), -350);
        line.SetText(Line);
        if (detail != null)
        {
            var figures = Label(frame.GameObject, "Detail", 30, Color.FromHex("#2E7D32"));
            Top(figures.RectTransform, new Vector2(480, 50), -435);
            detail(figures);
        }

        var button = Sliced(frame.GameObject, "Button", "btn_green");
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f, 0);
        button.RectTransform.SizeDelta = new Vector2(320, 100);
        button.RectTransform.AnchoredPosition = new Vector2(0, 100);
        button.RaycastTarget = true;
        Button = button.GameObject.AddComponent<Button>();
        Button.OnClick.AddListener(Take);
        buttonLabel = Label(button.GameObject, "Text", 40, Color.White);
        buttonLabel.RectTransform.Stretch();
        buttonLabel.RectTransform.SizeDelta = new Vector2(-24, -12);
        buttonLabel.OutlineWidth = 2.5f;
        buttonLabel.OutlineColor = Color.FromHex("#1E5A14CC");
        buttonLabel.BestFit = true;
        buttonLabel.SetText(ButtonText);
        button.GameObject.SetActive(false);
    }

    public override void Tick(float elapsed, float duration) =>
        Button?.GameObject.SetActive(Taken || duration - elapsed <= ButtonSeconds);

    public override void Hidden()
    {
        if (Taken)
        {
            GameHooks.OpenWindow(Window);
        }
    }

    private void Take()
    {
        if (Taken)
        {
            return;
        }

        // A tap on the ad itself, as on any network's: the ad reports the click, the game remembers the way in.
        Taken = true;
        LocalMediation.Instance.Click();
        buttonLabel?.SetText(TakenText);
        Button!.Interactable = false;
    }

    private static void Top(RectTransform rect, Vector2 size, float y)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(0, y);
    }

    private static Image Sliced(GameObject parent, string name, string sprite)
    {
        var image = Image(parent, name, sprite);
        image.Type = ImageType.Sliced;
        return image;
    }

    private static Image Image(GameObject parent, string name, string sprite)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = EngineServices.Assets.LoadSprite(Atlas + sprite);
        if (image.Sprite == null)
        {
            Log.Warning("house ad: missing sprite " + Atlas + sprite);
        }

        return image;
    }

    private static Text Label(GameObject parent, string name, float size, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}

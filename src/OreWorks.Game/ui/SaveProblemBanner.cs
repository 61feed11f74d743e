using System.Numerics;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// A strip over the HUD that stays while progress cannot be saved (a full disk, a read-only folder ...), so the
/// player knows before quitting; it goes away by itself once a save works again.
/// </summary>
public sealed class SaveProblemBanner : Component
{
    public const string ObjectName = "SaveProblemBanner";

    /// <summary>Above every window layer and the house ads' banner, below a playing ad.</summary>
    public const int SortingOrder = UIRootTwoD.BaseSortingOrder + 60;

    /// <summary>Canvas units from the bottom edge: just above the bottom HUD strip.</summary>
    public const float BottomOffset = 322;

    /// <summary>Seconds the notice about a damaged save stays up.</summary>
    public const float NoticeSeconds = 20f;

    public const string MovedAsideKey = "Your save was damaged: it was set aside and a new game started";

    /// <summary>{0} the backup's file name, {1} its age in minutes.</summary>
    public const string RestoredKey = "Your save was damaged: it was set aside and the backup {0} from {1} min ago was loaded";

    private GameObject? strip;
    private float noticeLeft = -1;

    /// <summary>The translation key on show, empty while saving works.</summary>
    public string ShownKey { get; private set; } = "";

    public Text? Label { get; private set; }

    public static SaveProblemBanner Create() => ScreenLayer.Create<SaveProblemBanner>(ObjectName, SortingOrder);

    /// <summary>The banner's text for a problem; empty when there is none.</summary>
    public static string KeyFor(SaveProblem problem, bool saveLeftUnread) => (problem, saveLeftUnread) switch
    {
        (SaveProblem.None, _) => "",
        (_, true) => "Progress cannot be saved: the save file cannot be read and is kept as it is",
        (SaveProblem.DiskFull, _) => "Progress cannot be saved: the disk is full",
        (SaveProblem.ReadOnly, _) => "Progress cannot be saved: the save folder is read-only",
        (SaveProblem.Locked, _) => "Progress cannot be saved: another program is using the save",
        (SaveProblem.DiskError, _) => "Progress cannot be saved: the disk reported an error",
        _ => "Progress cannot be saved: the save file cannot be opened",
    };

    protected override void Awake()
    {
        strip = new GameObject("Strip", Transform);
        var rect = strip.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(-24, 64);
        rect.AnchoredPosition = new Vector2(0, BottomOffset);
        var edge = strip.AddComponent<Image>();
        edge.Color = new Color(0.36f, 0.08f, 0.06f, 0.96f);
        edge.RaycastTarget = false;

        var fill = new GameObject("Fill", strip.Transform);
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.Stretch();
        fillRect.SizeDelta = new Vector2(-6, -6);
        var image = fill.AddComponent<Image>();
        image.Color = new Color(0.74f, 0.2f, 0.14f, 0.96f);
        image.RaycastTarget = false;

        var label = new GameObject("Label", fill.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.Stretch();
        labelRect.SizeDelta = new Vector2(-28, -8);
        Label = label.AddComponent<Text>();
        Label.FontSize = 24;
        Label.MinFontSize = 14;
        Label.BestFit = true;
        Label.Color = new Color(1f, 0.96f, 0.88f);
        Label.OutlineColor = new Color(0.3f, 0.05f, 0.03f, 0.9f);
        Label.OutlineWidth = 1.5f;
        Label.RaycastTarget = false;
        strip.SetActive(false);
    }

    protected override void Update()
    {
        var prefs = EngineServices.Prefs;
        if (noticeLeft < 0)
        {
            // Once per run: a damaged save was moved aside at open.
            noticeLeft = prefs.MovedAsideTo != null ? NoticeSeconds : 0;
        }
        else if (noticeLeft > 0)
        {
            noticeLeft = Math.Max(0, noticeLeft - EngineServices.Time.UnscaledDeltaTime);
        }

        var key = KeyFor(prefs.Problem, prefs.SaveLeftUnread);
        if (key.Length == 0 && noticeLeft > 0)
        {
            key = prefs.RestoredFrom != null ? RestoredKey : MovedAsideKey;
        }

        if (key == ShownKey)
        {
            return;
        }

        ShownKey = key;
        if (key == RestoredKey)
        {
            Label.SetTextFormat(key, Path.GetFileName(prefs.RestoredFrom!), (int)prefs.RestoredAge.TotalMinutes);
        }
        else if (key.Length > 0)
        {
            Label.SetText(key);
        }

        strip?.SetActive(key.Length > 0);
    }
}

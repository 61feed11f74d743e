using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// The keyboard help (F1 or ?): one row per line of the key table, its key cap and what it does, then a heading
/// and the game controller's lines: under the keys in portrait, beside them in a landscape window, where one
/// long column would be shrunk to a small print.
/// </summary>
public sealed class KeyHelpWindow : BaseWindowWrapper<KeyHelpWindow>
{
    private const float RowGap = 6f;

    private readonly List<GameObject> rows = [];
    private Vector2 firstRow;
    private float rowStep;
    private Vector2 panelSize;

    public Button? btnClose { get; private set; }

    public IReadOnlyList<GameObject> Rows => rows;

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        btnClose?.OnClick.AddListener(CloseWindow);
        var template = Transform.Find("Root/BG/Rows/row")?.GameObject;
        if (template == null)
        {
            Log.Warning(WindowName + ": missing row template Root/BG/Rows/row");
            return;
        }

        template.SetActive(false);
        var rect = template.GetComponent<RectTransform>()!;
        var step = rect.SizeDelta.Y + RowGap;
        var first = rect.AnchoredPosition;
        (firstRow, rowStep) = (first, step);
        panelSize = Transform.Find("Root/BG")?.GameObject.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        foreach (var hotkey in HotkeyMgr.Keys)
        {
            var go = AddRow(template, "row_" + hotkey.Action.ToString(), first, step);
            UIFind.Get<Text>(go.Transform, "Key/Text").SetTextNumberless(hotkey.Caption);
            UIFind.Get<Text>(go.Transform, "Action").SetText(hotkey.TextKey);
        }

        // The heading is a row without its key cap, its text across the whole row.
        var heading = AddRow(template, "row_PadHeading", first, step);
        heading.Transform.Find("Key")?.GameObject.SetActive(false);
        var headingText = UIFind.Get<Text>(heading.Transform, "Action");
        if (headingText != null)
        {
            headingText.RectTransform.SizeDelta = new Vector2(-16, headingText.RectTransform.SizeDelta.Y);
            headingText.RectTransform.AnchoredPosition = Vector2.Zero;
            headingText.Alignment = TextAnchor.MiddleCenter;
        }

        headingText.SetText("Game controller");
        for (var i = 0; i < HotkeyMgr.PadLines.Count; i++)
        {
            var line = HotkeyMgr.PadLines[i];
            var go = AddRow(template, "row_Pad" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), first, step);
            var cap = UIFind.Get<Text>(go.Transform, "Key/Text");
            if (line.CaptionIsText)
            {
                cap.SetText(line.Caption);
            }
            else
            {
                cap.SetTextNumberless(line.Caption);
            }

            UIFind.Get<Text>(go.Transform, "Action").SetText(line.TextKey);
        }
    }

    private GameObject AddRow(GameObject template, string name, Vector2 first, float step)
    {
        var go = template.Clone();
        go.Name = name;
        go.GetComponent<RectTransform>()!.AnchoredPosition = first - new Vector2(0, step * rows.Count);
        go.SetActive(true);
        rows.Add(go);
        return go;
    }

    public override void OnPreOpen() => BannerRoom.Apply(Transform.Find("Root"));

    /// <summary>Where the controller's lines stand: their own column in a landscape window.</summary>
    protected override void OnScreenShape()
    {
        var root = Transform.Find("Root");
        var bg = root?.Find("BG")?.GameObject.GetComponent<RectTransform>();
        var padAt = HotkeyMgr.Keys.Count;
        if (root == null || bg == null || rows.Count <= padAt)
        {
            return;
        }

        var wide = UIScale.IsLandscape;
        // The rows are the panel's width less 80; two columns stand 40 apart.
        var column = panelSize.X - 40;
        for (var i = 0; i < rows.Count; i++)
        {
            var second = wide && i >= padAt;
            var x = wide ? (second ? column : -column) / 2 : 0;
            var n = second ? i - padAt : i;
            rows[i].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(firstRow.X + x, firstRow.Y - (rowStep * n));
        }

        if (!wide)
        {
            return;
        }

        // The base fit sized the panel for one column; two are wider and as tall as the longer one.
        var lines = Math.Max(padAt, rows.Count - padAt);
        var height = panelSize.Y - (rowStep * (rows.Count - lines));
        bg.SizeDelta = new Vector2(panelSize.X + column, height);
        var high = CanvasOf(Transform)?.UnitSize(OreWorks.Engine.Engine.Screen).Y ?? height;
        var room = high - (2 * PanelMargin) - (2 * MathF.Abs(bg.AnchoredPosition.Y));
        var scale = height > room ? MathF.Max(0.1f, room / height) : 1f;
        root.LocalScale = new Vector3(scale, scale, 1);
    }
}

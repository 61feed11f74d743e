using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The keyboard help (F1 or ?): one row per line of the key table, its key cap and what it does.</summary>
public sealed class KeyHelpWindow : BaseWindowWrapper<KeyHelpWindow>
{
    private const float RowGap = 6f;

    private readonly List<GameObject> rows = [];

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
        foreach (var hotkey in HotkeyMgr.Keys)
        {
            var go = template.Clone();
            go.Name = "row_" + hotkey.Action.ToString();
            go.GetComponent<RectTransform>()!.AnchoredPosition = first - new Vector2(0, step * rows.Count);
            UIFind.Get<Text>(go.Transform, "Key/Text").SetTextNumberless(hotkey.Caption);
            UIFind.Get<Text>(go.Transform, "Action").SetText(hotkey.TextKey);
            go.SetActive(true);
            rows.Add(go);
        }
    }

    public override void OnPreOpen() => BannerRoom.Apply(Transform.Find("Root"));
}

using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>
/// A floor's store panel: held / room, the floor's income per product, its icon and the full marker. The kinds of
/// store differ only in what they count and when the marker shows.
/// </summary>
public abstract class FloorStorePanel
{
    private Image? imgIcon;

    // Store tags drawn as 3D text in the world.
    private TextMesh? storeMesh;
    private TextMesh? incomeMesh;

    public GameObject? ItemGO;
    public Transform? Trans;
    public GameObject? MaxObj;
    public BaseFloorInfo? floorInfo;
    public Text? txtStore;
    public Text? txtStoreIncome;

    public void SetModel(Transform? panel, GameObject? maxObj)
    {
        Trans = panel;
        ItemGO = panel?.GameObject;
        MaxObj = maxObj;
        if (ItemGO == null)
        {
            Log.Error("ItemGO == null");
            return;
        }

        ItemGO.SetActive(true);
        var store = ViewUtil.Child(panel, "BG/TextStore")?.GameObject;
        txtStore = store?.GetComponent<Text>();
        storeMesh = store?.GetComponent<TextMesh>();
        var income = ViewUtil.Child(panel, "BG/ValueBg/Text9999K")?.GameObject;
        txtStoreIncome = income?.GetComponent<Text>();
        incomeMesh = income?.GetComponent<TextMesh>();
        imgIcon = ViewUtil.Child(panel, "BG/ValueBg/Text9999K/ImageIcon")?.GameObject.GetComponent<Image>();
        ReadableBoard.On(panel);
    }

    /// <summary>Sets the floor's product icon once it differs.</summary>
    protected void RefreshIcon()
    {
        if (floorInfo != null && imgIcon != null)
        {
            var icon = ViewDistrybuteMgr.FloorIDToIconName(floorInfo.RefFloor.FloorID);
            if (imgIcon.Sprite?.Name != icon)
            {
                Util.SetSprite(imgIcon, icon);
            }
        }
    }

    /// <summary>Writes the count, the income and the marker.</summary>
    protected void Show(int held, int max, bool full)
    {
        var count = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, max);
        if (txtStore != null)
        {
            txtStore.Value = count;
        }

        if (storeMesh != null)
        {
            storeMesh.Text = count;
        }

        if (floorInfo != null)
        {
            txtStoreIncome.SetTextNumber(floorInfo.Gain * 3);
            if (incomeMesh != null)
            {
                ViewUtil.SetLabelAmount(incomeMesh.Transform, floorInfo.Gain * 3);
            }
        }

        ViewUtil.SetActive(MaxObj, full);
    }
}

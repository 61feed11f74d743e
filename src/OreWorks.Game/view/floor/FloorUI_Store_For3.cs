using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Game;

/// <summary>
/// The panel by one of the third area's stores. The area keeps one product box for all three floors, so the
/// count is the area's own for the store that feeds the ship, and the "full" marker sits on the top floor only.
/// </summary>
public sealed class FloorUI_Store_For3
{
    private Image? imgIcon;
    private TextMesh? storeMesh;
    private TextMesh? incomeMesh;

    public GameObject? ItemGO;
    public Transform? Trans;
    public GameObject? MaxObj;
    public Area3Info? area3Info;
    public BaseFloorInfo? floorInfo;
    public Text? txtStore;
    public Text? txtStoreIncome;
    public Area3ProductStoreInfo? area3ProductStoreInfo;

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
    }

    public void SetData(Area3Info area, Area3ProductStoreInfo store)
    {
        area3Info = area;
        area3ProductStoreInfo = store;
        floorInfo = store.FloorInfo;
        if (floorInfo == null)
        {
            Log.Error("floorInfo == null");
        }

        Refresh();
        ViewUtil.SetActive(ItemGO, true);
    }

    public void Refresh()
    {
        if (area3ProductStoreInfo == null || area3Info == null)
        {
            Log.Error("ProductStoreInfo == null");
            return;
        }

        if (floorInfo != null && imgIcon != null)
        {
            var icon = ViewDistrybuteMgr.FloorIDToIconName(floorInfo.RefFloor.FloorID);
            if (imgIcon.Sprite?.Name != icon)
            {
                Util.SetSprite(imgIcon, icon);
            }
        }

        StoreFresh();
    }

    public void StoreFresh()
    {
        if (area3ProductStoreInfo == null || area3Info == null)
        {
            return;
        }

        var held = Held(area3Info, area3ProductStoreInfo);
        var count = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, area3Info.MaxStore());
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
                incomeMesh.Text = ToolMgr.Instance.ACNum(floorInfo.Gain * 3, false, 3);
            }
        }

        ViewUtil.SetActive(MaxObj, ShowMax(area3Info, floorInfo));
    }

    public void ClearData() => ViewUtil.SetActive(ItemGO, false);

    /// <summary>The store that feeds the ship speaks for the whole area; the others count their own.</summary>
    public static int Held(Area3Info area, Area3ProductStoreInfo store) =>
        store == area.Area3ProductStoreInfo_ForShip ? area.HasProductStore() : store.HasProductStore;

    /// <summary>The marker sits on the top unlocked floor of the area, and only while its box is full.</summary>
    public static bool ShowMax(Area3Info area, BaseFloorInfo? floor)
    {
        if (floor == null || !area.HasProductBoxFull())
        {
            return false;
        }

        for (var i = 0; i < Area3Info.Area3HasFloor; i++)
        {
            if (area.GetFloor(i) == floor)
            {
                return area.GetUnlockFloorNum() == i + 1;
            }
        }

        return false;
    }
}

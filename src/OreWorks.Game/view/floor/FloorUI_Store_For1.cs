using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Game;

/// <summary>The small panel by an area-1 floor that counts the products waiting in its store.</summary>
public sealed class FloorUI_Store_For1
{
    private Image? imgIcon;

    // Store tags drawn as 3D text in the world.
    private TextMesh? storeMesh;
    private TextMesh? incomeMesh;

    public GameObject? ItemGO;
    public Transform? Trans;
    public GameObject? MaxObj;
    public BaseProductStoreInfo? ProductStoreInfo;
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
    }

    public void SetData(BaseProductStoreInfo? storeInfo, BaseFloorInfo? floor)
    {
        ProductStoreInfo = storeInfo;
        floorInfo = floor;
        if (storeInfo == null)
        {
            Log.Error("ProductStoreInfo is null!");
        }

        Refresh();
        ViewUtil.SetActive(ItemGO, true);
    }

    public void Refresh()
    {
        if (ProductStoreInfo == null)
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
        if (ProductStoreInfo == null)
        {
            return;
        }

        var held = ProductStoreInfo.HasProductStore;
        var max = ProductStoreInfo.MaxStore();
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
                incomeMesh.Text = ToolMgr.Instance.ACNum(floorInfo.Gain * 3, false, 3);
            }
        }

        ViewUtil.SetActive(MaxObj, held >= max);
    }

    public void ClearData()
    {
        ProductStoreInfo = null;
        floorInfo = null;
        ViewUtil.SetActive(ItemGO, false);
    }
}

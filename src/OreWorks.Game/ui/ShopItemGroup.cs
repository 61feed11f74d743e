/*
 * Fills one shop list with the items ShopMgr returns for a single type. The constructor hides the
 * template row; Refresh clones it when the list needs more rows, gives each item to the
 * ShopItemView at the same position and hides the rows left over. Rows are kept and reused between
 * refreshes.
 */
using System.Globalization;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>One list of the shop: the items of a kind, in rows made from the group's hidden template row.</summary>
public abstract class ShopItemGroup
{
    private readonly GameObject? template;

    protected ShopItemGroup(GameObject? go, ItemType type, string title)
    {
        this.go = go;
        this.type = type;
        txtTitle = UIFind.Get<Text>(go?.Transform, "title/Text");
        txtTitle.SetText(title);
        template = UIFind.Node(go?.Transform, "plane/item");
        template?.SetActive(false);
    }

    public GameObject? go { get; }

    public ItemType type { get; }

    public Text? txtTitle { get; }

    public List<ShopItemView> rows { get; } = [];

    public void Refresh()
    {
        var items = ShopMgr.Instance.GetTypeList(type);
        for (var i = 0; i < items.Count; i++)
        {
            if (i >= rows.Count)
            {
                // Returning early also skips the hiding loop, which has nothing to do here: rows
                // is still shorter than items.
                if (template == null)
                {
                    return;
                }

                var row = template.Clone();
                row.Name = "item" + i.ToString(CultureInfo.InvariantCulture);
                rows.Add(new ShopItemView(row));
            }

            rows[i].SetData(items[i]);
        }

        // With 5 rows built and 3 items now, rows 3 and 4 are hidden; SetData shows them again if
        // the list grows.
        for (var i = items.Count; i < rows.Count; i++)
        {
            rows[i].go.SetActive(false);
        }
    }
}

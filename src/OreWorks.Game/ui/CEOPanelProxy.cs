using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The strip of hired managers under the main manager button.</summary>
public sealed class CEOPanelProxy
{
    private readonly GameObject? template;
    private readonly RectTransform? timeRect;
    private readonly MsgSubscriptions messages = new();

    public CEOPanelProxy(GameObject? go)
    {
        Go = go;
        rectTr = go?.GetComponent<RectTransform>();
        gridLayout = go?.GetComponent<GridLayoutGroup>();
        btnCeo = UIFind.Get<Button>(go?.Transform, "Ceo00/BtnCeo");
        template = UIFind.Node(go?.Transform, "Ceo00 (1)");
        timeRect = UIFind.Get<RectTransform>(go?.Transform.Parent, "TimeProgress");
        template?.SetActive(false);
        BroadcastCallBack onRefresh = _ => RefreshList();
        messages
            .On(SendType.CEOUpgrade, onRefresh)
            .On(SendType.NewWorld, onRefresh);
    }

    public GameObject? Go { get; }

    public RectTransform? rectTr { get; }

    /// <summary>Raised when the strip grows or shrinks (a manager hired, a new world), so what stands below can follow.</summary>
    public event Action? HeightChanged;

    public GridLayoutGroup? gridLayout { get; }

    public Button? btnCeo { get; }

    public List<CEOPanelBtnView> viewList { get; } = [];

    /// <summary>
    /// Starts at -1, which no real count equals, so the first full refresh lays out the strip even
    /// with no managers hired.
    /// </summary>
    public int lastCount { get; private set; } = -1;

    public void SetData()
    {
        btnCeo?.OnClick.RemoveListener(OnBtnCeo);
        btnCeo?.OnClick.AddListener(OnBtnCeo);
        messages.Register();

        Go?.SetActive(true);
        RefreshList();
    }

    public void Clear()
    {
        btnCeo?.OnClick.RemoveListener(OnBtnCeo);
        messages.Unregister();

        Go?.SetActive(false);
    }

    public void RefreshList()
    {
        // Every window shape shows the strip: a desktop window has room for it whatever its shape.
        if (template == null)
        {
            return;
        }

        var count = 0;
        foreach (var ceo in CEOMgr.Instance.infoList)
        {
            if (ceo.Lv < 1)
            {
                continue;
            }

            if (count >= viewList.Count)
            {
                var go = template.Transform.Parent != null ? CloneRow(template) : null;
                if (go == null)
                {
                    break;
                }

                viewList.Add(new CEOPanelBtnView(go));
            }

            viewList[count].SetData(ceo);
            count++;
        }

        for (var i = count; i < viewList.Count; i++)
        {
            viewList[i].Go.SetActive(false);
        }

        if (count != lastCount)
        {
            lastCount = count;
            Arrange();
        }
    }

    /// <summary>Units of height the strip may take from its top down to what stands below it (the bottom bar).</summary>
    public float Room { get; private set; } = float.MaxValue;

    /// <summary>Columns the strip shows: one while its buttons fit the room, more once they would run below it.</summary>
    public int Columns { get; private set; } = 1;

    public void SetRoom(float room)
    {
        if (room != Room)
        {
            Room = room;
            Arrange();
        }
    }

    // A strip too long for the window wraps into columns, keeping a row free under it for the tip strip; the
    // timers beside it move over.
    private void Arrange()
    {
        if (rectTr == null || gridLayout == null || lastCount < 0)
        {
            return;
        }

        var buttons = lastCount + 1;
        var cell = gridLayout.CellSize + gridLayout.Spacing;
        var fit = (int)Math.Clamp(MathF.Floor(Room / cell.Y), 2, 1000);
        var cols = buttons <= fit ? 1 : (int)MathF.Ceiling(buttons / (float)(fit - 1));
        if (timeRect != null && cols != Columns)
        {
            timeRect.AnchoredPosition += new Vector2((cols - Columns) * cell.X, 0);
        }

        Columns = cols;
        gridLayout.ConstraintCount = cols;
        rectTr.SizeDelta = new Vector2((cell.X * cols) - gridLayout.Spacing.X, rectTr.SizeDelta.Y);
        StripLayout.FitRows(rectTr, gridLayout, (buttons + cols - 1) / cols);
        HeightChanged?.Invoke();
    }

    /// <summary>
    /// The row itself comes from the CEORow prefab; the template only supplies the parent. A null
    /// result makes RefreshList stop adding rows and lay out those it already has.
    /// </summary>
    private static GameObject? CloneRow(GameObject template)
    {
        var t = LocalAssetMgr.Instance.Load_UIPrefab("Window/CEORow");
        var go = t?.Instantiate(template.Transform.Parent);
        if (go != null)
        {
            go.Name = "Ceo" + template.Transform.Parent!.ChildCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return go;
    }

    private static void OnBtnCeo() => GameHooks.OpenWindow("CEOWindow");
}

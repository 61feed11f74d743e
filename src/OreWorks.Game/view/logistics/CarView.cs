/*
 * Shows one pit cart from its PitCarInfo. SetData takes a pooled model when the car changes,
 * collects its parts and calls Update, which sets the cart on its path and shows the ore only
 * while some is carried. Clear releases the model and returns the view to its own pool.
 */
using System.Collections;
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>One pit cart on its path, showing its load while it carries ore.</summary>
public sealed class CarView
{
    /// <summary>
    /// A new model waits here, 20 units down, and stays as long as its car has no path.
    /// </summary>
    private static readonly Vector3 Parked = new(0, -20, 0);

    public GameObject? ItemGO { get; private set; }

    public Transform? Trans => ItemGO?.Transform;

    public PitCarInfo? pitCarInfo { get; private set; }

    public List<Transform> CrushedsList { get; } = [];

    public Transform? Crusheds { get; private set; }

    public Transform? smoke1 { get; private set; }

    public Transform? smoke2 { get; private set; }

    public Transform? AddFx { get; private set; }

    public Transform? capUpFx { get; private set; }

    public void SetData(PitCarInfo car)
    {
        // The same car with a live model skips the setup; position, load and smoke are still
        // refreshed.
        if (pitCarInfo != car || ItemGO == null)
        {
            Release();
            ItemGO = ViewDistrybuteMgr.Instance.GetCarObj(car);
            if (ItemGO == null)
            {
                return;
            }

            ItemGO.Transform.Position = Parked;
            Crusheds = ViewUtil.Child(Trans, "Crushed");
            CrushedsList.Clear();
            for (var i = 0; i < (Crusheds?.ChildCount ?? 0); i++)
            {
                CrushedsList.Add(Crusheds!.GetChild(i));
            }

            smoke1 = ViewUtil.Deep(Trans, "TireSmoke_PS");
            smoke2 = ViewUtil.Deep(Trans, "TireSmoke_PS (1)");
            AddFx = ViewUtil.Child(Trans, "ADDFX");
            capUpFx = ViewUtil.Child(Trans, "CapacityUp");
            ViewUtil.SetActive(Crusheds, false);
        }

        pitCarInfo = car;
        ItemGO.SetActive(true);
        // Places the cart at once, so it need not wait at Parked for the next update.
        Update();
        CoDelegator.Instance.StartCo(PlaySmokes());
    }

    public void Update()
    {
        if (Trans == null || pitCarInfo?.moveHelp is not { } path)
        {
            return;
        }

        ViewUtil.SetActive(Crusheds, pitCarInfo.CarryNum > 0);
        path.SetByDistance(Trans, pitCarInfo.curTime);
    }

    public void PlayAdd() => ViewUtil.Play(AddFx);

    public void PlayCapUp() => ViewUtil.Play(capUpFx);

    /// <summary>
    /// Release must come before the recycle, so that the pooled view no longer holds a model.
    /// </summary>
    public void Clear()
    {
        Release();
        pitCarInfo = null;
        ViewDistrybuteMgr.Instance.CarViewPool.Recycle(this);
    }

    private void Release()
    {
        if (ItemGO != null)
        {
            ItemGO.SetActive(false);
            ObjectPool.Instance.Recycle(ItemGO, true);
        }

        ItemGO = null;
        Crusheds = null;
        CrushedsList.Clear();
        smoke1 = smoke2 = AddFx = capUpFx = null;
    }

    /// <summary>
    /// Smoke starts only after two yields, when SetData has already moved the cart from Parked to
    /// its path.
    /// </summary>
    private IEnumerator PlaySmokes()
    {
        yield return null;
        yield return null;
        ViewUtil.Play(smoke1);
        ViewUtil.Play(smoke2);
    }
}

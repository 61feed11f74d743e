using System.Collections;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>One built floor in the world: its building, visual steps, effects and level-up panel.</summary>
public abstract class BaseFloorView
{
    public GameObject? ItemGO;
    public Transform? Trans;
    public FloorInfo? FloorInfo;
    public FloorUI floorUI = new();
    public List<Transform> stepModelList = [];
    public Transform? LvUpParticalSystem;
    public Transform? UnlockFx;

    public virtual void SetData(FloorInfo floorInfo, Transform? anchor)
    {
        FloorInfo = floorInfo;
        SetModel(anchor);
        floorUI.SetData(floorInfo);
        ViewUtil.SetActive(ItemGO, true);
    }

    /// <summary>Puts the building (already taken from the pool by the subclass) where the layout's placeholder stands.</summary>
    public virtual void SetModel(Transform? anchor)
    {
        if (Trans == null)
        {
            return;
        }

        if (anchor != null)
        {
            Trans.SetParent(anchor.Parent, true);
            Trans.Position = anchor.Position;
            Trans.Rotation = anchor.Rotation;
        }

        LvUpParticalSystem = ViewUtil.Child(Trans, "Att Up");
        UnlockFx = ViewUtil.Child(Trans, "AppearFX");
    }

    public virtual void ClearData()
    {
        floorUI.ClearData();
        if (ItemGO != null && Trans != null)
        {
            Trans.LocalPosition = System.Numerics.Vector3.Zero;
            ObjectPool.Instance.Recycle(ItemGO, true);
        }

        ItemGO = null;
        Trans = null;
        FloorInfo = null;
        stepModelList.Clear();
        LvUpParticalSystem = null;
        UnlockFx = null;
    }

    public virtual void UpGradeRefresh()
    {
        ViewUtil.Play(LvUpParticalSystem);
        Refresh();
    }

    public virtual void RefreshUI() => floorUI.Refresh();

    public virtual void RefreshIncome()
    {
    }

    public virtual void ShowStepModel()
    {
        if (FloorInfo == null)
        {
            return;
        }

        var s = FloorInfo.GetShowStep();
        for (var n = 1; n <= stepModelList.Count; n++)
        {
            ViewUtil.SetActive(stepModelList[n - 1], n == s);
        }
    }

    public virtual void PlayCreatProduct()
    {
    }

    public virtual void RefreshSpeed(float speed)
    {
    }

    /// <summary>Per-frame hook for the factory view; floors move nothing themselves, effects run on their own.</summary>
    public virtual void Update()
    {
    }

    public void Refresh()
    {
        RefreshUI();
        ShowStepModel();
    }

    /// <summary>The new floor effect.</summary>
    public void PlayUnlockFx() => ViewUtil.Play(UnlockFx);

    /// <summary>The building's tap shapes (its panel's own buttons left out), while the floor stands in the world.</summary>
    public void BuildingShapes(List<BoxCollider> into)
    {
        if (Trans == null || ItemGO is not { ActiveInHierarchy: true })
        {
            return;
        }

        var found = new List<BoxCollider>();
        ItemGO.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (floorUI.Trans == null || !IsUnder(c.GameObject.Transform, floorUI.Trans))
            {
                into.Add(c);
            }
        }
    }

    internal static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a tapped scene object is this floor's building or a part of it.</summary>
    public bool IsBuilding(GameObject? go)
    {
        if (go == null || Trans == null)
        {
            return false;
        }

        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t == Trans)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Steps are shown a frame late, once the building has settled in its new place.</summary>
    public IEnumerator CoDelayRefreshAnim()
    {
        yield return null;
        if (FloorInfo != null && ItemGO != null)
        {
            Refresh();
        }
    }

    protected void StartDelayRefresh() => CoDelegator.Instance.StartCo(CoDelayRefreshAnim());

    protected static Transform? Optional(Transform? root, string path) => root?.Find(path);

    protected static void LogMissingFloor(FloorInfo? floorInfo)
    {
        if (floorInfo == null)
        {
            Log.Error("FloorInfo == null");
        }
    }
}

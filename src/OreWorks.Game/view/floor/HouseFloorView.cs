using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Progression;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>A floor drawn as a house of five steps: the shown step sparks when a product is made.</summary>
public abstract class HouseFloorView : BaseFloorView
{
    public MeshRenderer? NowModel;
    public Transform? FireStar;
    public List<ParticleEmitter> TireSmoke_PSList = [];

    // A spark waits for the product to reach its floor's press: floors further up the line spark later.
    private const int MaxPendingSparks = 8;
    private readonly List<float> pendingSparks = [];

    /// <summary>The part that pulses on a level-up.</summary>
    protected abstract Transform? House { get; }

    /// <summary>Whether the spark sits on the step's surface rather than its centre.</summary>
    protected virtual bool SparkOnSurface => true;

    /// <summary>Whether a spark without its model is worth a warning (it happens while worlds change).</summary>
    protected virtual bool WarnMissingSpark => false;

    public override void ShowStepModel()
    {
        base.ShowStepModel();
        var step = FloorHouseParts.Shown(stepModelList, FloorInfo);
        NowModel = step?.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        FloorHouseParts.CollectSmoke(step, TireSmoke_PSList);
    }

    public override void UpGradeRefresh()
    {
        base.UpGradeRefresh();
        if (House != null)
        {
            ZoomMgr.Instance.Zoom(House, 0.2f, 1f, 1.1f, 1f);
        }
    }

    public override void PlayCreatProduct()
    {
        var delay = FloorInfo != null && RefFXStarDelay.cacheMap.TryGetValue(FloorInfo.GetFloorIndex(), out var row) ? row.time : 0;
        if (delay <= 0)
        {
            Spark();
        }
        else if (pendingSparks.Count < MaxPendingSparks)
        {
            pendingSparks.Add(delay);
        }
    }

    public override void Update()
    {
        base.Update();
        var dt = EngineServices.Time.DeltaTime;
        for (var i = pendingSparks.Count - 1; i >= 0; i--)
        {
            var left = pendingSparks[i] - dt;
            if (left > 0)
            {
                pendingSparks[i] = left;
                continue;
            }

            pendingSparks.RemoveAt(i);
            Spark();
        }
    }

    private void Spark()
    {
        if (NowModel == null || FireStar == null)
        {
            if (WarnMissingSpark)
            {
                Log.Warning("NowModel == null||FireStar==null 纯表现，，应该是切换世界的时候发生的问题");
            }

            return;
        }

        FloorHouseParts.PlaySpark(FireStar, NowModel, TireSmoke_PSList, SparkOnSurface);
    }

    public override void ClearData()
    {
        pendingSparks.Clear();
        NowModel = null;
        FireStar = null;
        TireSmoke_PSList.Clear();
        base.ClearData();
    }
}

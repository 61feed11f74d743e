using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;

namespace OreWorks.Game;

/// <summary>A floor drawn as a house of five steps: the shown step sparks when a product is made.</summary>
public abstract class HouseFloorView : BaseFloorView
{
    public MeshRenderer? NowModel;
    public Transform? FireStar;
    public List<ParticleEmitter> TireSmoke_PSList = [];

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
        NowModel = null;
        FireStar = null;
        TireSmoke_PSList.Clear();
        base.ClearData();
    }
}

using OreWorks.Engine.Maths;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>An area-2 processing machine: an animated model that runs at the factory's speed and an income tag by the track.</summary>
public abstract class MachineFloorView : BaseFloorView
{
    /// <summary>The machines' tags stand side by side along the track: past this they would cover each other.</summary>
    public const float MachineBoardGrowth = 1.25f;

    public Transform? Model;
    public Animator? WorkMachine;
    public Transform? CarUI;
    public Text? IncomeText;

    /// <summary>The income label; on a board it is a world text rather than a UI text.</summary>
    public Transform? IncomeNode;
    public MeshRenderer? polysurface_1;
    public MeshRenderer? polysurface_2;

    public override void UpGradeRefresh()
    {
        base.UpGradeRefresh();
        RefreshIncomeText();
    }

    public override void RefreshSpeed(float speed)
    {
        if (WorkMachine != null)
        {
            WorkMachine.Speed = speed;
        }
    }

    public override void ClearData()
    {
        Model = null;
        WorkMachine = null;
        CarUI = null;
        IncomeText = null;
        IncomeNode = null;
        polysurface_1 = null;
        polysurface_2 = null;
        base.ClearData();
    }

    /// <summary>
    /// Takes the building from the pool and binds the parts both machine layouts share: the model, the panel
    /// (turned to lie along the track), the tag by the track and the two step-swapped wheels. False without a building.
    /// </summary>
    protected bool BindMachine(string building, Transform? anchor, string wheel1, string wheel2)
    {
        ItemGO = ObjectPool.Instance.GetGO("Floor", building, ObjectPool.Instance.PoolTrans, false);
        Trans = ItemGO?.Transform;
        base.SetModel(anchor);
        if (Trans == null)
        {
            return false;
        }

        Model = ViewUtil.Child(Trans, "Model");
        var ui = ViewUtil.Child(Trans, "FloorUI");
        if (ui != null)
        {
            ui.Rotation = Mathx.Euler(90f, 0f, 225f);
        }

        floorUI.SetModel(ui);
        BindIncomeTag();
        polysurface_1 = ViewUtil.Child(Trans, wheel1)?.GameObject.GetComponent<MeshRenderer>();
        polysurface_2 = ViewUtil.Child(Trans, wheel2)?.GameObject.GetComponent<MeshRenderer>();
        return true;
    }

    /// <summary>Binds the tag by the track ("Car") and its income label.</summary>
    private void BindIncomeTag()
    {
        CarUI = ViewUtil.Child(Trans, "Car");
        ReadableBoard.On(ViewUtil.Child(CarUI, "BG"), MachineBoardGrowth);
        IncomeNode = ViewUtil.Child(Trans, "Car/BG/ValueBg/Text9999K");
        IncomeText = IncomeNode?.GameObject.GetComponent<Text>();
    }

    protected void RefreshIncomeText()
    {
        if (FloorInfo == null)
        {
            return;
        }

        if (IncomeText != null)
        {
            IncomeText.SetTextNumber(FloorInfo.Gain * 3);
        }
        else
        {
            ViewUtil.SetLabelAmount(IncomeNode, FloorInfo.Gain * 3);
        }
    }
}

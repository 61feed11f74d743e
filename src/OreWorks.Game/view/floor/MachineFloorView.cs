using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Game;

/// <summary>An area-2 processing machine: an animated model that runs at the factory's speed and an income tag by the track.</summary>
public abstract class MachineFloorView : BaseFloorView
{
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

    /// <summary>Binds the tag by the track ("Car") and its income label.</summary>
    protected void BindIncomeTag()
    {
        CarUI = ViewUtil.Child(Trans, "Car");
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
            ViewUtil.SetLabel(IncomeNode, ToolMgr.Instance.ACNum(FloorInfo.Gain * 3, false, 3));
        }
    }
}

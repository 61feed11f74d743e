/*
 * Shows a processing machine and places its income tag and hint button at spots looked up from the
 * floor ID. SetModel binds the machine and lists its step models; ShowStepModel later takes the
 * animator from the step on show, and PlayCreatProduct plays the work clip on it.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;

namespace OreWorks.Game.View;

/// <summary>An area-2 processing machine of the first layout, with its income tag by the track.</summary>
public sealed class FloorView_2 : MachineFloorView
{

    public override void SetData(FloorInfo floorInfo, Transform? anchor)
    {
        base.SetData(floorInfo, anchor);
        // The last digit of the ID, less 4, is the spot index: an ID ending in 6 gives 2, and one
        // ending in 3 gives -1, which the range checks reject.
        var i = (floorInfo.RefFloor.FloorID % 10) - 4;
        var data = Area2PosDataMgr.Instance;
        if (CarUI != null && i >= 0 && i < data.CarUITr.Count)
        {
            CarUI.Position = data.CarUITr[i].Position;
            CarUI.Rotation = data.CarUITr[i].Rotation;
        }
        else
        {
            Log.Warning($"No area-2 tag spot {i}");
        }

        var hint = ViewUtil.Child(Trans, "FloorUI/BG/HintBtn");
        // A missing hint or spot is skipped without a warning, and the hint keeps its own
        // rotation.
        if (hint != null && i >= 0 && i < data.TipUITr.Count)
        {
            hint.Position = data.TipUITr[i].Position;
        }

        RefreshIncomeText();
        StartDelayRefresh();
    }

    public override void SetModel(Transform? anchor)
    {
        if (!BindMachine("Floor_2", anchor, "Model/scroll wheel6 (2)", "Model/scroll wheel6 (3)"))
        {
            return;
        }

        var steps = ViewUtil.Child(Trans, "Model/ProcessingPoint_1 (1)");
        stepModelList.Clear();
        // A missing parent counts as zero children, so the list just stays empty.
        for (var k = 0; k < (steps?.ChildCount ?? 0); k++)
        {
            stepModelList.Add(steps!.GetChild(k));
        }
    }

    public override void ShowStepModel()
    {
        base.ShowStepModel();
        if (FloorInfo == null)
        {
            return;
        }

        var s = FloorInfo.GetShowStep();
        // The animator belongs to the step model on show, so it is looked up again at each step
        // change; inactive children are searched too.
        WorkMachine = FloorHouseParts.Shown(stepModelList, FloorInfo)?.GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        FloorStepMeshes.Apply(polysurface_1, "polySurface541_", s);
        FloorStepMeshes.Apply(polysurface_2, "polySurface541_", s);
    }

    public override void PlayCreatProduct() => WorkMachine?.Play("ProsessingPoint_Move");
}

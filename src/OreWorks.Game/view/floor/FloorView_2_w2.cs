/*
 * Shows a processing machine whose tag, hint button and level-up panel all take their spots from
 * the floor ID. SetModel binds the machine, its animator, its effect and its step models. SetData
 * then places the parts and sets the model's scale and facing. One animator on the equipment node
 * serves every step, so ShowStepModel only updates the two meshes.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;

namespace OreWorks.Game.View;

/// <summary>An area-2 machine of the second layout; neighbours are mirrored so they face each other.</summary>
public sealed class FloorView_2_w2 : MachineFloorView
{
    public Transform? CreatPar;

    public override void SetData(FloorInfo floorInfo, Transform? anchor)
    {
        base.SetData(floorInfo, anchor);
        var id = floorInfo.RefFloor.FloorID;
        // An ID ending in 4 gives spot 0 and one ending in 7 gives spot 3; endings 0 to 3 go
        // negative and match no spot.
        var i = (id % 10) - 4;
        var data = Area2W2PosDataMgr.Instance;
        if (CarUI != null && i >= 0 && i < data.CarUITr.Count)
        {
            CarUI.Position = data.CarUITr[i].Position;
            CarUI.Rotation = data.CarUITr[i].Rotation;
        }
        else
        {
            Log.Warning($"No area-2 tag spot {i}");
        }

        Place(ViewUtil.Child(Trans, "FloorUI/BG/HintBtn"), data.TipUITr, i);
        Place(ViewUtil.Child(Trans, "FloorUI/BG/LevelUp"), data.FloorUITr, i);
        RefreshIncomeText();
        if (Model != null)
        {
            // Odd IDs keep a positive X scale and even ones get -1.3, which flips the model left
            // to right at the same size: 25 is plain, 26 mirrored.
            Model.LocalScale = id % 2 == 1 ? new Vector3(1.3f, 1.3f, 1.3f) : new Vector3(-1.3f, 1.3f, 1.3f);
        }

        StartDelayRefresh();
    }

    public override void SetModel(Transform? anchor)
    {
        // When binding fails, the animator, effect and step lookups below are skipped.
        if (!BindMachine("Floor2_2", anchor, "Model/scroll wheel6_2", "Model/scroll wheel6_2 (1)"))
        {
            return;
        }

        var equipment = ViewUtil.Child(Trans, "Model/Equipment1");
        WorkMachine = equipment?.GameObject.GetComponent<Animator>();
        CreatPar = ViewUtil.Child(Trans, "Model/Equipment1/TallExplosionPink");
        FloorHouseParts.CollectSteps(equipment, "LV", stepModelList);
    }

    public override void ShowStepModel()
    {
        base.ShowStepModel();
        if (FloorInfo == null)
        {
            return;
        }

        var s = FloorInfo.GetShowStep();
        FloorStepMeshes.Apply(polysurface_1, "polySurface580_", s);
        FloorStepMeshes.Apply(polysurface_2, "polySurface580_", s);
    }

    public override void PlayCreatProduct()
    {
        WorkMachine?.Play("Move");
        ViewUtil.Play(CreatPar);
    }

    public override void ClearData()
    {
        CreatPar = null;
        base.ClearData();
    }

    /// <summary>
    /// Copies position and rotation from spot i. A missing part or an index outside the list leaves
    /// the part where it is, without a warning.
    /// </summary>
    private static void Place(Transform? t, List<Transform> spots, int i)
    {
        if (t != null && i >= 0 && i < spots.Count)
        {
            t.Position = spots[i].Position;
            t.Rotation = spots[i].Rotation;
        }
    }
}

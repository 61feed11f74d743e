using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>
/// A fill bar that eases towards its goal, closing large gaps faster than small ones. The bar is a UI image
/// (its fill amount) or a bar in the world (scaled along x from its left end).
/// </summary>
public sealed class SliderProxy_Process
{
    private Vector3 barScale;
    private Vector3 barPosition;

    public Image? Fill { get; private set; }

    public Transform? Bar { get; private set; }

    public float GoalValue { get; private set; }

    public float CurValue { get; private set; }

    public void SetFillImage(Transform? fill)
    {
        Fill = fill?.GameObject.GetComponent<Image>();
        Bar = Fill == null ? fill : null;
        if (Bar != null)
        {
            barScale = Bar.LocalScale;
            barPosition = Bar.LocalPosition;
        }

        GoalValue = CurValue = 0;
        Show();
    }

    public void SetGoal(float v) => GoalValue = v;

    public void SetCur(float v)
    {
        GoalValue = CurValue = v;
        Show();
    }

    public void Update()
    {
        var t = Math.Clamp(EngineServices.Time.DeltaTime * MathF.Abs(GoalValue - CurValue) * 10, 0, 1);
        CurValue += (GoalValue - CurValue) * t;
        Show();
    }

    private void Show()
    {
        if (Fill != null)
        {
            Fill.FillAmount = CurValue;
        }
        else if (Bar != null)
        {
            var v = Math.Clamp(CurValue, 0, 1);

            // The box's mesh is one unit wide around its centre: keep the left end where it was.
            Bar.LocalScale = barScale with { X = barScale.X * v };
            Bar.LocalPosition = barPosition with { X = barPosition.X - (barScale.X * (1 - v) / 2) };
        }
    }
}

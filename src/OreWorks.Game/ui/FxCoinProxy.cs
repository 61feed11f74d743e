using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>A flying reward icon: bursts out around its start, then flies into its counter and is handed back.</summary>
public sealed class FxCoinProxy : Component
{
    public const float speed = 5f;

    /// <summary>Canvas units per unit of the flight's radius and speed.</summary>
    public const float UnitsPerWorld = 100f;

    private RectTransform? rect;
    private Tween? move;
    private Vector2 target;
    private Action<FxCoinProxy>? done;
    private bool collecting;

    public bool IsFlying { get; private set; }

    /// <summary>Starts at a canvas point and flies to another; <paramref name="onDone"/> gets it back at the end.</summary>
    public void Spawn(Vector2 start, Vector2 to, float radius, float size, Action<FxCoinProxy> onDone)
    {
        rect ??= GetComponent<RectTransform>();
        target = to;
        done = onDone;
        collecting = false;
        IsFlying = true;
        move?.Kill();
        rect!.AnchoredPosition = start;
        Transform.LocalScale = new Vector3(size);
        var angle = EngineServices.Random.Next(0, 360) * MathF.PI / 180f;
        var r = radius * UnitsPerWorld;
        var outPos = start + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        var time = Vector2.Distance(start, outPos) / UnitsPerWorld / 2f;
        move = rect.DOAnchorPos(outPos, time).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(Collect);
    }

    public void Collect()
    {
        if (!IsFlying || collecting || rect == null)
        {
            return;
        }

        collecting = true;
        move?.Kill();
        var time = Vector2.Distance(rect.AnchoredPosition, target) / (speed * UnitsPerWorld);
        move = rect.DOAnchorPos(target, time).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(Finish);
    }

    protected override void Update()
    {
        // A finger passing over a bursting icon sends it home at once.
        var input = EngineServices.Input;
        if (IsFlying && !collecting && input.Pressed && rect != null && rect.ContainsScreenPoint(input.PointerPosition))
        {
            Collect();
        }
    }

    private void Finish()
    {
        IsFlying = false;
        move = null;
        done?.Invoke(this);
    }
}

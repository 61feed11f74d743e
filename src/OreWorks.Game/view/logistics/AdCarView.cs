using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>
/// A help-car offer parked on the site: the ad car with a tip above it that shows the offer ("AD" or "x N"), or a
/// repair sign with the cool-down filling up while the call cannot be used.
/// </summary>
public abstract class AdCarView
{
    /// <summary>The tip art is modelled at car size; this makes its bubble readable at the default zoom.</summary>
    public const float TipScale = 2.5f;

    /// <summary>World units the tip is drawn nearer the camera, so the tower's pillars and the cars never cut it.</summary>
    public const float TipInFront = 25f;

    private Vector3 countdownScale;
    private Vector3 countdownPos;

    public Vector3 initPos { get; protected init; }

    public GameObject? ClickTip { get; private set; }

    public Transform? ClickTipCollider { get; private set; }

    public Transform? SingleNumTipObj { get; private set; }

    public Transform? MulNumTipObj { get; private set; }

    public Transform? mulNum { get; private set; }

    public GameObject? ADCarObj { get; private set; }

    public Transform? ADFX { get; private set; }

    public Transform? DisappearFx { get; private set; }

    public Transform? repairTip { get; private set; }

    public Transform? RepaireRemainTimeObj { get; private set; }

    public Transform? repairProcess { get; private set; }

    public int worldID { get; private set; }

    public UpdateTimer UpdateTimer { get; } = new(1f);

    protected abstract string TipName { get; }

    protected abstract string CarName { get; }

    /// <summary>Yaw of the parked car in degrees.</summary>
    protected abstract float CarYaw { get; }

    /// <summary>How far a starting help car's puff moves towards the camera.</summary>
    protected virtual float StartFxTowardsCamera => 0;

    protected abstract bool IsOpen(int id);

    protected abstract int HelpNum(int id);

    protected abstract int OfferNum(int id);

    protected abstract int CD(int id);

    protected abstract float CDProcess(int id);

    public void SetView(int id)
    {
        Release();
        worldID = id;
        var pool = ObjectPool.Instance;
        ClickTip = pool.GetGO("Other", TipName, pool.PoolTrans, false);
        ADCarObj = pool.GetGO("Car", CarName, pool.PoolTrans, false);
        var tip = ClickTip?.Transform;
        ClickTipCollider = ViewUtil.Child(tip, "Collider");
        SingleNumTipObj = ViewUtil.Child(tip, "Box");
        MulNumTipObj = ViewUtil.Child(tip, "Box (1)");
        mulNum = ViewUtil.Child(tip, "Box (1)/Text");
        ADFX = ViewUtil.Child(tip, "LootRingBlue");
        repairTip = ViewUtil.Child(tip, "Repair");
        RepaireRemainTimeObj = ViewUtil.Child(tip, "Repair/CountdownBg");
        repairProcess = ViewUtil.Child(tip, "Repair/CountdownBg/Countdown");
        if (repairProcess != null)
        {
            countdownScale = repairProcess.LocalScale;
            countdownPos = repairProcess.LocalPosition;
        }

        var car = ADCarObj?.Transform;
        DisappearFx = ViewUtil.Child(car, "DisappearFx");
        if (car != null)
        {
            car.Position = initPos;
            car.Rotation = Mathx.Euler(0, CarYaw, 0);
        }

        ViewUtil.SetActive(ViewUtil.Child(car, "Crushed"), false);
        if (tip != null)
        {
            tip.Position = initPos;
            tip.Rotation = FacingCamera();
            tip.LocalScale = new Vector3(TipScale);
            var renderers = new List<Renderer>();
            tip.GameObject.GetComponentsInChildren(renderers, true);
            foreach (var r in renderers)
            {
                r.InFront = TipInFront;
            }
        }

        if (IsOpen(id) || HelpNum(id) <= 0)
        {
            Show();
        }
        else
        {
            Hidden();
        }

        UpdateTimer.SetImmediately();
    }

    public void Show()
    {
        ViewUtil.SetActive(ClickTip, true);
        ViewUtil.SetActive(ADCarObj, true);
        refreshTip();
    }

    public void Hidden()
    {
        ViewUtil.SetActive(ClickTip, false);
        ViewUtil.SetActive(ADCarObj, false);
    }

    public void refreshTip()
    {
        if (ClickTip == null)
        {
            return;
        }

        var o = IsOpen(worldID);
        var c = OfferNum(worldID);
        ViewUtil.SetActive(SingleNumTipObj, c == 1 && o);
        ViewUtil.SetActive(MulNumTipObj, c > 1 && o);
        if (c > 1)
        {
            ViewUtil.SetLabel(mulNum, "x" + c.ToString(CultureInfo.InvariantCulture));
        }

        ViewUtil.SetActive(repairTip, !o && HelpNum(worldID) <= 0);
        ViewUtil.SetActive(RepaireRemainTimeObj, CD(worldID) > 0);
        FillCountdown();
        if (o)
        {
            ViewUtil.Play(ADFX);
        }
        else
        {
            ViewUtil.Stop(ADFX);
            ViewUtil.SetActive(ADFX, false);
        }
    }

    /// <summary>True for a tap on the tip while the offer is open; otherwise says why it is not.</summary>
    public bool isClick(GameObject? obj)
    {
        if (obj == null || ClickTipCollider == null || obj != ClickTipCollider.GameObject)
        {
            return false;
        }

        if (IsOpen(worldID))
        {
            return true;
        }

        GameHooks.ShowTip(CallHeplMgr.Instance.OpenADCarSystem(worldID) ? "Waiting for truck repairs" : "Waitting Second Product Line Unlock");
        return false;
    }

    /// <summary>A help car starts: the parked car vanishes in a puff.</summary>
    public void CreatCarFX() => Puff(StartFxTowardsCamera);

    /// <summary>A help car has left.</summary>
    public void RecycleCarFX() => Puff(0);

    public void Update()
    {
        if (UpdateTimer.Update(EngineServices.Time.DeltaTime))
        {
            FillCountdown();
        }
    }

    public void ClearDataAndView() => Release();

    private void Puff(float towardsCamera)
    {
        if (DisappearFx == null)
        {
            return;
        }

        var fx = ObjectPool.Instance.GetGO("Particle", "DisappearFx", ObjectPool.Instance.PoolTrans, false);
        if (fx == null)
        {
            return;
        }

        var cam = EngineServices.Scene.MainCamera;
        var back = cam == null ? Vector3.Zero : -cam.Transform.Forward * towardsCamera;
        fx.Transform.Position = DisappearFx.Position + back;
        fx.Transform.Rotation = DisappearFx.Rotation;
        if (fx.GetComponent<CycleSelfProxy>() == null)
        {
            fx.AddComponent<CycleSelfProxy>();
        }

        ViewUtil.Play(fx.Transform);
    }

    // The bar shrinks towards its left end: a world-space stand-in for a filled image.
    private void FillCountdown()
    {
        if (repairProcess == null)
        {
            return;
        }

        var p = Math.Clamp(CDProcess(worldID), 0f, 1f);
        repairProcess.LocalScale = countdownScale with { X = countdownScale.X * p };
        repairProcess.LocalPosition = countdownPos with { X = countdownPos.X - (countdownScale.X * (1 - p) / 2) };
    }

    // The bubble turns its face to the camera, so it reads flat on the screen whatever the tilt of the view.
    private static Quaternion FacingCamera()
    {
        var cam = EngineServices.Scene.MainCamera;
        return cam == null
            ? Quaternion.Identity
            : Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), cam.Transform.Rotation);
    }

    private void Release()
    {
        if (repairProcess != null)
        {
            repairProcess.LocalScale = countdownScale;
            repairProcess.LocalPosition = countdownPos;
        }

        ObjectPool.Instance.Recycle(ClickTip, true);
        ObjectPool.Instance.Recycle(ADCarObj, true);
        ClickTip = null;
        ADCarObj = null;
        ClickTipCollider = SingleNumTipObj = MulNumTipObj = mulNum = ADFX = DisappearFx = null;
        repairTip = RepaireRemainTimeObj = repairProcess = null;
    }
}

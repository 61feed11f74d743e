/*
 * Drives the furnace's visuals from one Area3Info: the metal's height, the smoke's rate and the
 * place and width of the pour stream. SetModel binds the scene nodes, SetData then puts the metal
 * straight at its level, and Update eases it from there. ClearData drops the info, after which
 * Update does nothing until the next SetData.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>The furnace: metal rising with the tank, smoke with its count, and the stream of a running pour.</summary>
public sealed class FluidView
{
    /// <summary>
    /// Same X values as Start_X_Local and End_X_Local. UpdateFluid measures the stream's distance
    /// to both ends with these, so the pairs must change together.
    /// </summary>
    public const float StartX_Local = -18;
    public const float EndX_Local = -74;
    public const float Start_moltenIronY_Local = 500;
    public const float End_moltenIronY_Local = 900;

    public static readonly Vector3 Start_X_Local = new(-18, -69.2f, 144.2f);
    public static readonly Vector3 End_X_Local = new(-74, -69.2f, 144.2f);

    private readonly List<ParticleEmitter> smallSmoke = [];

    public Transform? Fluid { get; private set; }

    public Transform? moltenIron { get; private set; }

    public ParticleEmitter? Smoker { get; private set; }

    public IReadOnlyList<ParticleEmitter> SmallSmoke => smallSmoke;

    public Area3Info? area3Info { get; private set; }

    /// <summary>
    /// Velocity that SmoothDamp carries from one frame to the next; SetData zeroes it so a new area
    /// does not inherit the old motion.
    /// </summary>
    public float SmoothSpeed { get; private set; }

    public void SetModel(Transform? stream, Transform? metal, Transform? smoke, IEnumerable<Transform?> smalls)
    {
        Fluid = stream;
        moltenIron = metal;
        Smoker = smoke?.GameObject.GetComponent<ParticleEmitter>();
        smallSmoke.Clear();
        foreach (var s in smalls)
        {
            if (s?.GameObject.GetComponent<ParticleEmitter>() is { } pe)
            {
                smallSmoke.Add(pe);
            }
        }
    }

    public void SetData(Area3Info area)
    {
        area3Info = area;
        SmoothSpeed = 0;
        if (moltenIron != null)
        {
            moltenIron.LocalPosition = moltenIron.LocalPosition with { Y = IronTarget() };
        }

        SetParsystem();
        UpdateFluid();
    }

    public void Update()
    {
        if (area3Info == null)
        {
            return;
        }

        SetParsystem();
        IronUpdate();
        UpdateFluid();
    }

    public void ClearData()
    {
        Fluid = null;
        area3Info = null;
    }

    /// <summary>
    /// Linear in the store's share of PullNeedStore and held at both ends: half the needed store
    /// gives 700, anything above it stays at 900. Without info the store counts as empty.
    /// </summary>
    public float IronTarget() =>
        Start_moltenIronY_Local + ((End_moltenIronY_Local - Start_moltenIronY_Local) * Math.Clamp((area3Info?.Store ?? 0) / (float)Area3Info.PullNeedStore, 0, 1));

    private void SetParsystem()
    {
        var store = area3Info?.Store ?? 0;
        Emit(Smoker, store);
        foreach (var s in smallSmoke)
        {
            Emit(s, store / 3f);
        }
    }

    private static void Emit(ParticleEmitter? pe, float rate)
    {
        if (pe == null)
        {
            return;
        }

        pe.Rate = rate;
        // Play is called only on an idle emitter; one that is running just takes the new rate,
        // even when that is 0.
        if (rate > 0 && !pe.IsPlaying)
        {
            pe.Play();
        }
    }

    private void IronUpdate()
    {
        if (moltenIron == null)
        {
            return;
        }

        var p = moltenIron.LocalPosition;
        // A property cannot be passed by ref, so the velocity goes through a local and is stored
        // back.
        var speed = SmoothSpeed;
        var y = Mathx.SmoothDamp(p.Y, IronTarget(), ref speed, 2f, EngineServices.Time.DeltaTime);
        SmoothSpeed = speed;
        moltenIron.LocalPosition = p with { Y = y };
    }

    private void UpdateFluid()
    {
        if (Fluid == null)
        {
            return;
        }

        if (area3Info?.InPull == true)
        {
            var p = Math.Clamp(area3Info.PullTime / Area3Info.PullAllTime, 0, 1);
            var pos = Start_X_Local + ((End_X_Local - Start_X_Local) * p);
            Fluid.LocalPosition = pos;
            // The width is twice the distance to the nearer end: a quarter through the pour X is
            // -32, 14 from the start, so the scale is 28. It peaks at 56 halfway and returns to 0
            // at the far end.
            Fluid.LocalScale = new Vector3(2 * MathF.Max(0, MathF.Min(StartX_Local - pos.X, pos.X - EndX_Local)), 1, 1.8f);
        }
        else
        {
            Fluid.LocalPosition = Start_X_Local;
            Fluid.LocalScale = new Vector3(0, 1, 1.8f);
        }
    }
}

/*
 * Represents one worker: its scene object, the two places it moves between and the machine that
 * drives it. The constructor starts the round at the floor; from then on Update goes to the
 * Machine, and the states act back on the worker through Place, Face and Play. Without a worker
 * object the states still run but move nothing.
 */
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>An area-2 worker who waits at a floor, walks to a seat, rests a second and walks back.</summary>
public sealed class PerpeoView
{
    public PerpeoView(GameObject? worker, Transform? set, Transform? floorTr)
    {
        GameObject = worker;
        transform = worker?.Transform;
        this.set = set;
        FloorTr = floorTr;
        if (transform != null)
        {
            transform.LocalScale = new Vector3(1.3f);
            animator = worker!.GetComponentInChildren<Animator>(includeInactive: true);
            AreaClips.AddWorker(animator);
            transform.Position = FloorPos;
        }

        // Measured once here; the walks use it to turn the distance covered into a share of the
        // path.
        distance = Vector3.Distance(SetPos, FloorPos);
        // One instance of each state per worker: a walk cycle allocates nothing.
        stayOnFloor = new StayOnFloor(this);
        goSet = new GoSet(this);
        stayOnSet = new StayOnSet(this);
        goFloor = new GoFloor(this);
        Machine = new Machine();
        // Stays last: StateStart runs at once and uses the transform, animator and floor set
        // above.
        Machine.ChangeState(stayOnFloor);
    }

    internal readonly StayOnFloor stayOnFloor;
    internal readonly GoSet goSet;
    internal readonly StayOnSet stayOnSet;
    internal readonly GoFloor goFloor;

    public GameObject? GameObject { get; private set; }

    public Machine Machine { get; }

    public Transform? transform { get; private set; }

    public Transform? FloorTr { get; }

    public Transform? set { get; }

    public Animator? animator { get; }

    public float distance { get; }

    public Vector3 SetPos => set?.Position ?? Vector3.Zero;

    public Vector3 FloorPos => FloorTr?.Position ?? Vector3.Zero;

    public void Update(float mul, float Speed) => Machine.Update(mul, Speed);

    /// <summary>Plays an animation state from its start.</summary>
    public void Play(string state) => animator?.Play(state);

    public void Face(Vector3 dir)
    {
        // Height is dropped so the worker turns only about the vertical axis; a direction with no
        // horizontal part leaves the rotation alone. Yaw counts from +Z, so (1, 0, 0) gives 90
        // degrees.
        var flat = dir with { Y = 0 };
        if (transform != null && flat.LengthSquared() > 1e-10f)
        {
            transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
        }
    }

    public void Place(Vector3 position)
    {
        if (transform != null)
        {
            transform.Position = position;
        }
    }

    public void ClearData()
    {
        if (GameObject != null)
        {
            // Undoes the constructor's 1.3 scale, so that the pool's next user does not get an
            // enlarged object.
            GameObject.Transform.LocalScale = Vector3.One;
            ObjectPool.Instance.Recycle(GameObject, true);
        }

        // With both cleared, Place and Face do nothing and a second call recycles nothing.
        GameObject = null;
        transform = null;
    }
}

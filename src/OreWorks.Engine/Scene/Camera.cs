using System.Numerics;

namespace OreWorks.Engine.Scene;

/// <summary>
/// A camera looking along its transform's forward (+Z). Screen points are pixels from the bottom-left corner;
/// viewport points are fractions 0..1 from the same corner.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 50f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 2000f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.53f, 0.78f, 0.92f);

    /// <summary>Direction the sun shines from the light towards the ground.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

    public float Ambient { get; set; } = 0.55f;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            return Matrix4x4.CreateLookAt(pos, pos + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (Orthographic)
        {
            var h = OrthographicSize * 2f;
            return Matrix4x4.CreateOrthographic(h * aspect, h, NearClip, FarClip);
        }

        return Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, NearClip, FarClip);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Engine.Screen;
        return ViewportPointToRay(new Vector2(screen.X / s.Width, screen.Y / s.Height));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var aspect = Engine.Screen.Aspect;
        var t = Transform;
        var pos = t.Position;
        var fwd = t.Forward;
        var up = t.Up;
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        var nx = (viewport.X * 2f) - 1f;
        var ny = (viewport.Y * 2f) - 1f;
        if (Orthographic)
        {
            var origin = pos + (right * (nx * OrthographicSize * aspect)) + (up * (ny * OrthographicSize)) + (fwd * NearClip);
            return new Ray(origin, fwd);
        }

        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = Vector3.Normalize(fwd + (right * (nx * tan * aspect)) + (up * (ny * tan)));
        return new Ray(pos + (dir * NearClip), dir);
    }

    /// <summary>Screen pixel (bottom-left origin) of a world point; Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Engine.Screen;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(s.Aspect));
        var w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var ndc = new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3((ndc.X + 1f) * 0.5f * s.Width, (ndc.Y + 1f) * 0.5f * s.Height, depth);
    }

    /// <summary>Where the ray through a screen pixel meets the horizontal plane at height y.</summary>
    public Vector3? ScreenPointToGround(Vector2 screen, float y = 0f)
    {
        var ray = ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
        {
            return null;
        }

        var t = (y - ray.Origin.Y) / ray.Direction.Y;
        return ray.GetPoint(t);
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Camera)copy;
        c.Orthographic = Orthographic;
        c.OrthographicSize = OrthographicSize;
        c.FieldOfView = FieldOfView;
        c.NearClip = NearClip;
        c.FarClip = FarClip;
        c.Depth = Depth;
        c.BackgroundColor = BackgroundColor;
        c.LightDirection = LightDirection;
        c.Ambient = Ambient;
    }
}

using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>Pans, zooms and focuses the single world camera, keeping it over the playing field.</summary>
public sealed class CameraViewMgr : Singleton<CameraViewMgr>
{
    public float EdgeRange = 30f;
    public Vector2 rightBot = new(20, 240);
    public Vector2 leftBot = new(200, 240);
    public Vector2 leftTop = new(250, -150);
    public Vector2 rightTop = new(-50, -100);
    public Camera? m_camera;
    public float minGraphicSize = 40f;
    public float maxGraphicSize = 70f;
    public Vector3 targetPos;
    public Vector3 CameraInitPos;
    public float smoothTime = 0.1f;
    public Vector3 velocity;
    public bool inDrag;
    public Vector3 DragPos;
    public float RollerSensitivity = 40f;
    public float OrSize;
    public float targetViewVelocity;
    /// <summary>How long a zoom step takes to ease in: a few frames, so a notch shows at once but never jumps.</summary>
    public float targetViewSmoothTime = 0.06f;
    public float InitDistance;
    public float ThisDistance;
    public bool isDragging;
    public float Y;

    /// <summary>Wheel notches (or zoom key presses) from the closest zoom to the widest.</summary>
    public int ZoomStepsAcrossRange = 9;

    private readonly WheelNotches wheel = new();
    private bool zoomAnchored;
    private Vector2 zoomAnchorScreen;
    private Vector3 zoomAnchorGround;

    /// <summary>The factor one zoom step scales the view by; equal factors look like equal steps at any zoom.</summary>
    public float ZoomStepFactor => MathF.Pow(maxGraphicSize / minGraphicSize, 1f / Math.Max(1, ZoomStepsAcrossRange));

    /// <summary>
    /// This and the next three are the corners pushed outward by EdgeRange. Drag uses them, while
    /// release and PanBy use the plain ones, so a drag can overshoot the field and glides back when
    /// let go.
    /// </summary>
    public Vector2 RightBot => Expand(rightBot, leftTop);

    public Vector2 LeftBot => Expand(leftBot, rightTop);

    public Vector2 LeftTop => Expand(leftTop, rightBot);

    public Vector2 RightTop => Expand(rightTop, leftBot);

    public void Init()
    {
        m_camera = EngineServices.Scene.MainCamera;
        if (m_camera?.GameObject.GetComponent<CameraField>() is { } field)
        {
            // The scene's art knows where its site lies under this camera.
            rightBot = field.RightBot;
            leftBot = field.LeftBot;
            leftTop = field.LeftTop;
            rightTop = field.RightTop;
            EdgeRange = field.EdgeRange;
        }

        if (m_camera != null)
        {
            targetPos = m_camera.Transform.Position;
            CameraInitPos = targetPos;
            OrSize = m_camera.OrthographicSize;
        }

        Send.RegisterMsg(SendType.CameraFocus, OnCameraFocus);
        Send.RegisterMsg(SendType.NewWorld, OnWorldChange);
        Send.RegisterMsg(SendType.FactoryChange, OnWorldChange);
    }

    public void Update()
    {
        if (m_camera == null)
        {
            return;
        }

        var dt = EngineServices.Time.DeltaTime;
        var t = m_camera.Transform;
        t.Position = Mathx.SmoothDamp(t.Position, targetPos, ref velocity, smoothTime, dt);
        DragUpdate();
        m_camera.OrthographicSize = Mathx.SmoothDamp(m_camera.OrthographicSize, OrSize, ref targetViewVelocity, targetViewSmoothTime, dt);
        HoldZoomAnchor();
        var d = GetDoubleDown();
        if (isDragging && !EngineServices.UI.IsPointerOverScroll(EngineServices.Input.PointerPosition))
        {
            zoomAnchored = false;
            OrSize = Math.Clamp(OrSize - (d * RollerSensitivity / EngineServices.Screen.Width), minGraphicSize, maxGraphicSize);
        }

        WheelZoom();
    }

    private void WheelZoom()
    {
        var input = EngineServices.Input;
        var scroll = input.ScrollDelta;
        if (scroll == 0)
        {
            return;
        }

        // Over a window or list the wheel scrolls it; during a drag or pinch the finger owns the view.
        if (inDrag || isDragging || EngineServices.UI.IsPointerOverUI(input.PointerPosition))
        {
            wheel.Reset();
            return;
        }

        var notches = wheel.Add(scroll);
        if (notches != 0)
        {
            // Wheel away from the player zooms in, as in maps and editors.
            ZoomBy(-notches, input.PointerPosition);
        }
    }

    // Moves the camera so the ground point under the pointer when the step began stays under it while the size eases.
    private void HoldZoomAnchor()
    {
        if (!zoomAnchored || m_camera == null)
        {
            return;
        }

        var under = GetMousePointInPlane(Y, zoomAnchorScreen);
        var shift = new Vector3(zoomAnchorGround.X - under.X, 0f, zoomAnchorGround.Z - under.Z);
        m_camera.Transform.Position += shift;
        targetPos += shift;
        if (MathF.Abs(m_camera.OrthographicSize - OrSize) < 1e-3f)
        {
            m_camera.OrthographicSize = OrSize;
            targetViewVelocity = 0f;
            zoomAnchored = false;

            // A step at the field's edge may have carried the view past it; it glides back as after a drag.
            var flat = new Vector2(targetPos.X, targetPos.Z);
            if (!ToolMgr.IsPointInsideQuad(flat, rightBot, leftBot, leftTop, rightTop))
            {
                var c = ToolMgr.FindClosestPoint(flat, rightBot, leftBot, leftTop, rightTop);
                targetPos = new Vector3(c.X, targetPos.Y, c.Y);
            }
        }
    }

    public void DragUpdate()
    {
        if (m_camera == null || isDragging)
        {
            return;
        }

        var input = EngineServices.Input;
        if (input.PressBegan)
        {
            if (EngineServices.UI.PressStartedOverUI || EngineServices.UI.IsPointerOverUI(input.GetTouch(0).Position))
            {
                return;
            }

            inDrag = true;
            zoomAnchored = false;
            DragPos = GetMousePointInPlane(Y, input.GetTouch(0).Position);
            targetPos = m_camera.Transform.Position;
        }
        else if (input.PressEnded)
        {
            inDrag = false;
            var flat = new Vector2(targetPos.X, targetPos.Z);
            if (!ToolMgr.IsPointInsideQuad(flat, rightBot, leftBot, leftTop, rightTop))
            {
                var c = ToolMgr.FindClosestPoint(flat, rightBot, leftBot, leftTop, rightTop);
                targetPos = new Vector3(c.X, targetPos.Y, c.Y);
            }
        }
        else if (inDrag && input.Pressed)
        {
            Drag();
            Send.SendMsg(SendType.CameraDrag, Send.Empty);
        }
    }

    public void Drag()
    {
        if (m_camera == null)
        {
            return;
        }

        var p = GetMousePointInPlane(Y, EngineServices.Input.GetTouch(0).Position);
        // Adds the camera's offset from the point now under the finger to the grabbed point, which
        // brings that point back under the finger. With the grab at x 10, the finger now over x 14
        // and the camera at x 100, the candidate is x 96.
        var candidate = DragPos + (m_camera.Transform.Position - p);
        var flat = new Vector2(candidate.X, candidate.Z);
        if (!ToolMgr.IsPointInsideQuad(flat, RightBot, LeftBot, LeftTop, RightTop))
        {
            var c = ToolMgr.FindClosestPoint(flat, RightBot, LeftBot, LeftTop, RightTop);
            candidate = new Vector3(c.X, candidate.Y, c.Y);
        }

        targetPos = candidate;
    }

    /// <summary>
    /// Keyboard pan: moves the target so the view shifts by this many screen pixels (y up), kept on the playing
    /// field, as a drag that ends there would leave it. Ignored while a finger drags or pinches.
    /// </summary>
    public void PanBy(Vector2 pixels)
    {
        if (m_camera == null || inDrag || isDragging)
        {
            return;
        }

        var s = EngineServices.Screen;
        var centre = new Vector2(s.Width / 2f, s.Height / 2f);
        var shift = GetMousePointInPlane(Y, centre + pixels) - GetMousePointInPlane(Y, centre);
        // Builds on targetPos, not on the camera's position, so repeated key presses add up while
        // the camera is still gliding.
        var candidate = targetPos + shift;
        var flat = new Vector2(candidate.X, candidate.Z);
        if (!ToolMgr.IsPointInsideQuad(flat, rightBot, leftBot, leftTop, rightTop))
        {
            var c = ToolMgr.FindClosestPoint(flat, rightBot, leftBot, leftTop, rightTop);
            candidate = new Vector3(c.X, candidate.Y, c.Y);
        }

        targetPos = new Vector3(candidate.X, targetPos.Y, candidate.Z);
        Send.SendMsg(SendType.CameraDrag, Send.Empty);
    }

    /// <summary>
    /// Zooms by whole steps (below 0 in, above 0 out) within the zoom bounds. With a pointer the ground point under
    /// it stays there while the step eases in; without one the centre of the screen stays.
    /// </summary>
    public void ZoomBy(int steps, Vector2? pointer = null)
    {
        if (steps == 0)
        {
            return;
        }

        OrSize = Math.Clamp(OrSize * MathF.Pow(ZoomStepFactor, steps), minGraphicSize, maxGraphicSize);

        // Sizes a float step away from a bound count as the bound, so the range always takes the same notches.
        if (MathF.Abs(OrSize - minGraphicSize) < 1e-3f)
        {
            OrSize = minGraphicSize;
        }
        else if (MathF.Abs(OrSize - maxGraphicSize) < 1e-3f)
        {
            OrSize = maxGraphicSize;
        }

        if (m_camera == null)
        {
            return;
        }

        var s = EngineServices.Screen;
        zoomAnchorScreen = pointer ?? new Vector2(s.Width / 2f, s.Height / 2f);
        zoomAnchorGround = GetMousePointInPlane(Y, zoomAnchorScreen);
        zoomAnchored = true;
    }

    /// <summary>Pinch delta in pixels since the previous frame; positive when the fingers spread.</summary>
    public float GetDoubleDown()
    {
        var input = EngineServices.Input;
        // Any finger count but two ends the pinch, which lets DragUpdate work again on the next
        // frame.
        if (input.TouchCount != 2)
        {
            isDragging = false;
            return 0f;
        }

        isDragging = true;
        var second = input.GetTouch(1);
        var distance = Vector2.Distance(input.GetTouch(0).Position, second.Position);
        // On the first frame there is no earlier distance to compare, so it is only recorded. From
        // 300 pixels, moves to 320 and then 335 return 20 and 15.
        if (second.Phase == TouchPhase.Began)
        {
            targetViewVelocity = 0f;
            InitDistance = distance;
            ThisDistance = distance;
            return 0f;
        }

        if (second.Phase == TouchPhase.Moved)
        {
            var result = distance - InitDistance;
            InitDistance = distance;
            ThisDistance = distance;
            return result;
        }

        // InitDistance is left alone here, so a change made by the first finger while the second
        // rests is counted when the second next moves.
        return 0f;
    }

    /// <summary>Sets the target so that goal shows at the given fraction of the screen.</summary>
    public void FocusMove(Vector3 goal, Vector2 screen)
    {
        if (m_camera == null)
        {
            return;
        }

        // A goal above the ground (a board on a building) shows where the view ray through it meets the ground.
        var forward = m_camera.Transform.Forward;
        // Skipped for a nearly level view, where the division would blow up. Example with Y 0,
        // forward (0, -0.8, 0.6) and goal (10, 4, 20): the factor is -4 / -0.8 = 5, so the goal
        // becomes (10, 0, 23).
        if (MathF.Abs(forward.Y) > 1e-4f)
        {
            goal += forward * ((Y - goal.Y) / forward.Y);
        }

        var s = EngineServices.Screen;
        var q = GetMousePointInPlane(Y, new Vector2(screen.X * s.Width, screen.Y * s.Height));
        var cam = m_camera.Transform.Position;
        // Shifts the camera by the ground distance from q, the point now shown at that screen
        // fraction, to the goal, and keeps its height. The result is not held to the field's
        // corners.
        targetPos = new Vector3(goal.X + cam.X - q.X, cam.Y, goal.Z + cam.Z - q.Z);
        // A pan still in progress would overwrite the new target on the next frame.
        inDrag = false;
    }

    /// <summary>
    /// The message must carry a world position as Vector3 and then a screen fraction as Vector2;
    /// other types make the casts throw.
    /// </summary>
    public void OnCameraFocus(object[] objs) => FocusMove((Vector3)objs[0], (Vector2)objs[1]);

    /// <summary>
    /// Jumps instead of gliding: target and position are both reset, and velocity is cleared so
    /// that no old motion carries on. The zoom is kept.
    /// </summary>
    public void OnWorldChange(object[] objs)
    {
        targetPos = CameraInitPos;
        if (m_camera != null)
        {
            m_camera.Transform.Position = CameraInitPos;
        }

        velocity = Vector3.Zero;
    }

    public Vector3 GetMousePointInPlane(float y, Vector2 screen)
    {
        if (m_camera == null)
        {
            return Vector3.Zero;
        }

        // A ray parallel to the ground has no hit; staying put is the least surprising answer.
        return m_camera.ScreenPointToGround(screen, y) ?? m_camera.Transform.Position;
    }

    /// <summary>
    /// Moves a corner away from its opposite along the diagonal. With the defaults, (20, 240)
    /// against (250, -150) gives a length of about 452.8 and, at EdgeRange 30, a result near (4.8,
    /// 265.8). Corners that coincide are returned unchanged, which avoids dividing by zero.
    /// </summary>
    private Vector2 Expand(Vector2 corner, Vector2 opposite)
    {
        var diff = corner - opposite;
        var len = diff.Length();
        var unit = len <= 1e-5f ? Vector2.Zero : diff / len;
        return corner + (EdgeRange * unit);
    }
}

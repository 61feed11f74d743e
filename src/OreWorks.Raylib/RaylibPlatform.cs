/*
 * Hosts the game in a raylib desktop window and connects that window to the engine's shared
 * Screen, Input, Scene, UI, Audio and Prefs. The constructor must finish first, because it opens
 * the window that the fonts, renderers and input calls depend on. A frame is then a PollInput,
 * which copies window, pointer, key and pad state into the engine, and a Render, which draws the
 * 3D world, its labels and the UI list in that order. The fonts and the UI renderer share one
 * atlas, so glyphs are prepared before the UI batch begins. Dispose comes last: it saves the
 * window's placement, then frees resources while the window still exists.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using OreWorks.Engine;
using OreWorks.Engine.Files;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using Raylib_cs;
using Camera = OreWorks.Engine.Scene.Camera;

namespace OreWorks.Raylib;

/// <summary>The desktop window: input, the 3D world, the UI on top, sound and screenshots.</summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    /// <summary>
    /// The size the hidden window opens with, and the basis of a made-up monitor area when none is
    /// reported.
    /// </summary>
    public const int DefaultWidth = 720;
    public const int DefaultHeight = 1280;
    /// <summary>
    /// These five keys are written by Dispose and read by PlaceWindow on the next start, so
    /// renaming one drops the player's saved value.
    /// </summary>
    private const string WidthKey = "WindowWidth";
    private const string HeightKey = "WindowHeight";
    private const string XKey = "WindowX";
    private const string YKey = "WindowY";
    private const string MaximizedKey = "WindowMaximized";

    private readonly PointerTracker pointer = new();
    private readonly UIAtlas atlas = new();
    private readonly FontSet fonts;
    private readonly WorldRenderer world = new();
    /// <summary>
    /// Off-screen target for the 3D pass, used while WorldResolution picks a size other than the
    /// window's.
    /// </summary>
    private readonly WorldTarget worldTarget = new();
    private readonly UIRenderer ui;
    private readonly string screenshotDir;
    private RaylibAudioDevice? audio;
    /// <summary>
    /// Restarted at the top of each Render; the phase times are differences between its readings.
    /// </summary>
    private readonly System.Diagnostics.Stopwatch phase = new();
    /// <summary>
    /// Cap on stored samples, and also the capacity Record reserves up front so the lists do not
    /// grow during a benchmark.
    /// </summary>
    private const int MaxRecordedFrames = 20_000;

    // World units a label's depth is pulled towards the camera (see DrawTextMeshes).
    private const float LabelDepthBias = 3f;
    /// <summary>
    /// Index 0 is world, 1 is UI and 2 is present. Record adds to the three together, so they keep
    /// equal lengths and checking the first is enough.
    /// </summary>
    private readonly List<double>[] phaseMs = [[], [], []];
    private readonly bool uncapped;
    /// <summary>
    /// ApplyFrameRate clamps rates to zero or more, so -1 matches none and the first call reaches
    /// raylib.
    /// </summary>
    private int appliedFrameRate = -1;
    /// <summary>
    /// Null until the first poll, so starting up is not reported as a focus change.
    /// </summary>
    private bool? focused;
    private bool closed;

    // The last size and place of the window as a plain window (not fullscreen, maximised or minimised), saved at quit.
    private WindowRect windowed;
    /// <summary>
    /// Left alone while the window is fullscreen or minimised, so leaving fullscreen can bring the
    /// maximised state back.
    /// </summary>
    private bool windowedMaximized;

    /// <summary>
    /// A null width or height means the caller did not ask for one, which lets PlaceWindow use the
    /// saved placement. With uncapped, vsync and frame pacing are off and phase times are recorded.
    /// </summary>
    public RaylibPlatform(string dataDir, int? width, int? height, bool uncapped)
    {
        fonts = new FontSet(atlas);
        ui = new UIRenderer(fonts, atlas);
        screenshotDir = Path.Combine(dataDir, "screenshots");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // The monitor is known only once raylib is up: open hidden, then size, place and show.
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(DefaultWidth, DefaultHeight, "OreWorks");
        Raylib_cs.Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        PlaceWindow(width, height);
        // raylib closes on Escape by default, but PollInput maps Escape to Key.Back, so the exit
        // key is removed.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        SetWindowIcon(Path.Combine(Engine.Engine.Assets.Root, "icon", "oreworks-64.png"));
        // Must be set before ApplyFrameRate, which reads the field.
        this.uncapped = uncapped;
        ApplyFrameRate();
        // Gives the engine a real size and scale before the first PollInput.
        Engine.Engine.Screen.Resize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Engine.Engine.Screen.SetDpiScale(Raylib_cs.Raylib.GetWindowScaleDPI().X);

        fonts.Load(Path.Combine(Engine.Engine.Assets.Root, "fonts"));
        // Layout measures with the same font set that draws, so measured and drawn text agree.
        Engine.Engine.UI.TextMeasurer = fonts;
        audio = RaylibAudioDevice.Open();
        Engine.Engine.Audio = audio;
    }

    /// <summary>
    /// Set once by PollInput and not cleared in this class, so a close request is not lost between
    /// polls.
    /// </summary>
    public bool QuitRequested { get; private set; }

    private static MonitorArea Monitor(int i)
    {
        var at = Raylib_cs.Raylib.GetMonitorPosition(i);
        return new MonitorArea((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i));
    }

    /// <summary>
    /// Null tells a value that was never saved from a saved zero, which is a valid window position.
    /// </summary>
    private static int? Saved(string key) => Engine.Engine.Prefs.HasKey(key) ? Engine.Engine.Prefs.GetInt(key) : null;

    /// <summary>Sizes and places the hidden window for the monitor it opened on, then shows it (maximised if it was).</summary>
    private void PlaceWindow(int? width, int? height)
    {
        // At least one, so the upper bound of the clamp below cannot fall under zero, which would
        // make Math.Clamp throw.
        var count = Math.Max(1, Raylib_cs.Raylib.GetMonitorCount());
        var monitors = Enumerable.Range(0, count).Select(Monitor).Where(m => m.Width > 0 && m.Height > 0).ToList();
        var current = Math.Clamp(Raylib_cs.Raylib.GetCurrentMonitor(), 0, count - 1);
        var monitor = Monitor(current);
        if (monitor.Width <= 0 || monitor.Height <= 0)
        {
            // No monitor reported (some virtual displays): the game's own size, as before.
            monitor = new MonitorArea(0, 0, DefaultWidth + WindowPlacement.ReservedWidth, DefaultHeight + WindowPlacement.ReservedHeight);
        }

        // Asking for either dimension drops the saved position and the maximised state. The saved
        // size is still passed, so a request for width alone leaves Choose a saved height to work
        // with.
        var asked = width.HasValue || height.HasValue;
        var rect = WindowPlacement.Choose(
            monitor,
            monitors.Count > 0 ? monitors : [monitor],
            width,
            height,
            Saved(WidthKey),
            Saved(HeightKey),
            asked ? null : Saved(XKey),
            asked ? null : Saved(YKey));
        // Size and position are set while the window is hidden, so it does not appear at the
        // default size and then jump.
        Raylib_cs.Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib_cs.Raylib.SetWindowPosition(rect.X, rect.Y);
        Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Recorded before maximising, so Dispose has a plain rectangle to save even if the window
        // stays maximised for the whole run.
        windowed = rect;
        if (!asked && Engine.Engine.Prefs.GetInt(MaximizedKey, 0) == 1)
        {
            Raylib_cs.Raylib.MaximizeWindow();
            windowedMaximized = true;
        }

        Log.Info($"Window {rect.Width}x{rect.Height} at {rect.X},{rect.Y} on a {monitor.Width}x{monitor.Height} monitor");
    }

    /// <summary>Follows the game's fullscreen wish, and keeps the plain window's size and place for the next start.</summary>
    private void TrackWindow(Screen screen)
    {
        // The window's actual state is compared with the wish on each poll, so a toggle happens
        // only when the two differ.
        var borderless = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (screen.Fullscreen != borderless)
        {
            // Going fullscreen from a maximised window would come back maximised at the wrong size.
            if (!borderless && Raylib_cs.Raylib.IsWindowMaximized())
            {
                Raylib_cs.Raylib.RestoreWindow();
            }

            Raylib_cs.Raylib.ToggleBorderlessWindowed();
            // Here borderless is the state before the toggle, so this branch means fullscreen was
            // just left.
            if (borderless && windowedMaximized)
            {
                Raylib_cs.Raylib.MaximizeWindow();
            }

            // The size is not recorded in the poll that toggles; a later poll reads it once the
            // states agree.
            return;
        }

        if (borderless || Raylib_cs.Raylib.IsWindowMinimized())
        {
            return;
        }

        // While maximised only the flag changes, and windowed keeps the last plain rectangle to
        // return to.
        windowedMaximized = Raylib_cs.Raylib.IsWindowMaximized();
        if (!windowedMaximized)
        {
            var at = Raylib_cs.Raylib.GetWindowPosition();
            windowed = new WindowRect((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
    }

    /// <summary>The task bar and window switcher show the game's icon rather than a generic one.</summary>
    private static void SetWindowIcon(string png)
    {
        // A missing icon is only logged, and the window keeps its default one.
        if (!File.Exists(png))
        {
            Log.Warning($"Window icon {png} not found");
            return;
        }

        var image = Raylib_cs.Raylib.LoadImage(png);
        Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    /// <summary>A screenshot of this run could not be written (the caller exits non-zero for --screenshot).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>
    /// The invariant culture keeps a decimal point whatever the system's language. Times read 0.00
    /// unless the run is uncapped, because Record stores nothing otherwise.
    /// </summary>
    public string Stats => string.Create(CultureInfo.InvariantCulture,
        $"world/ui/present p50={Phase(0, 0.5):F2}/{Phase(1, 0.5):F2}/{Phase(2, 0.5):F2}ms p99={Phase(0, 0.99):F2}/{Phase(1, 0.99):F2}/{Phase(2, 0.99):F2}ms renderers={world.DrawnRenderers} vertices={world.VertexCount} uiQuads={ui.Quads} atlasPages={atlas.PageCount} glyphs={fonts.Rasterised}");

    /// <summary>
    /// Returns the new focus state when it changed since the last poll, otherwise null. Going from
    /// focused to unfocused gives false once, then null while it stays that way.
    /// </summary>
    public bool? PollInput(InputState input, Screen screen)
    {
        if (Raylib_cs.Raylib.WindowShouldClose())
        {
            QuitRequested = true;
        }

        // Runs before the resize below, so the size is read after any fullscreen toggle.
        TrackWindow(screen);
        screen.Resize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        screen.SetDpiScale(Raylib_cs.Raylib.GetWindowScaleDPI().X);
        var m = Raylib_cs.Raylib.GetMousePosition();
        // raylib measures y down from the top and the engine up from the bottom: in a window 1280
        // high, a mouse y of 100 becomes 1180.
        var pos = new Vector2(m.X, screen.Height - m.Y);
        input.PointerInWindow = Raylib_cs.Raylib.IsCursorOnScreen();
        pointer.Feed(input, pos, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left), Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right), Raylib_cs.Raylib.GetMouseWheelMove());
        input.SetKey(Key.Back, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Backspace));
        input.SetKey(Key.Screenshot, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.F12));
        var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.KpEnter);
        // Alt+Enter is kept for fullscreen, so it must not also confirm something in the game.
        input.SetKey(Key.Confirm, enter && !alt);
        input.SetKey(Key.Fullscreen, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.F11) || (enter && alt));
        PollKeys(input);
        PollPad(input.Pad);

        var now = Raylib_cs.Raylib.IsWindowFocused();
        bool? change = focused.HasValue && focused.Value != now ? now : null;
        focused = now;
        return change;
    }

    /// <summary>
    /// Keys whose held state PollKeys copies one to one; letters and typed characters are handled
    /// separately there.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.F1, KeyboardKey.F1),
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
    ];

    private const int MaxGamepads = 4;

    /// <summary>
    /// Matches buttons by their place on the pad. LT and RT are not listed because PollPad also has
    /// to consider their axes.
    /// </summary>
    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LB, GamepadButton.LeftTrigger1),
        (PadButton.RB, GamepadButton.RightTrigger1),
    ];

    // The first controller plugged in plays; raylib's stick y grows downwards and its triggers rest at -1.
    private static void PollPad(GamepadState pad)
    {
        var id = -1;
        // Stops at the lowest available slot, so one pad is read even when several are connected.
        for (var i = 0; i < MaxGamepads && id < 0; i++)
        {
            if (Raylib_cs.Raylib.IsGamepadAvailable(i))
            {
                id = i;
            }
        }

        pad.SetConnected(id >= 0);
        if (id < 0)
        {
            return;
        }

        float Axis(GamepadAxis a) => Raylib_cs.Raylib.GetGamepadAxisMovement(id, a);
        // Negating y makes up positive on both sticks.
        pad.SetSticks(new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY)), new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY)));
        // Maps the raw range -1 to 1 onto 0 to 1: at rest -1 gives 0, and a raw 0 gives 0.5.
        var lt = (Axis(GamepadAxis.LeftTrigger) + 1f) / 2f;
        var rt = (Axis(GamepadAxis.RightTrigger) + 1f) / 2f;
        pad.SetTriggers(lt, rt);
        foreach (var (button, raylib) in PadMap)
        {
            pad.SetButton(button, Raylib_cs.Raylib.IsGamepadButtonDown(id, raylib));
        }

        // Some pads report the triggers only as buttons, others only as axes; an axis that never moved can read
        // half way on some drivers, so only past half way counts.
        pad.SetButton(PadButton.LT, lt > GamepadState.TriggerPressed || Raylib_cs.Raylib.IsGamepadButtonDown(id, GamepadButton.LeftTrigger2));
        pad.SetButton(PadButton.RT, rt > GamepadState.TriggerPressed || Raylib_cs.Raylib.IsGamepadButtonDown(id, GamepadButton.RightTrigger2));
    }

    private static void PollKeys(InputState input)
    {
        foreach (var (key, raylib) in KeyMap)
        {
            input.SetKey(key, Raylib_cs.Raylib.IsKeyDown(raylib));
        }

        // Letters by their place (W A S D stay together on any layout); Ctrl or Alt chords are not hotkeys.
        var chord = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Relies on A to Z being consecutive in both enums. During a chord each letter is reported
        // as up, so one already held is released.
        for (var i = 0; i < 26; i++)
        {
            input.SetKey(Key.A + i, !chord && Raylib_cs.Raylib.IsKeyDown(KeyboardKey.A + i));
        }

        // ?, + and - come as typed characters, so they follow the layout; repeats included, so a held + keeps zooming.
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            // Reading until zero empties raylib's character queue, so nothing typed now shows up
            // in a later frame. A character has no held state, hence TapKey rather than SetKey.
            switch (c)
            {
                case '?':
                    input.TapKey(Key.Question);
                    break;
                // An equals sign counts as plus, so layouts that have both on one key need no
                // Shift.
                case '+' or '=':
                    input.TapKey(Key.Plus);
                    break;
                case '-':
                    input.TapKey(Key.Minus);
                    break;
            }
        }
    }

    // Per-frame drawing code is compiled optimised on first use, so no re-compile lands in the middle of play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(string? screenshotPath)
    {
        // Checked each frame, so a change to the engine's target rate takes effect without a
        // restart.
        ApplyFrameRate();
        var input = Engine.Engine.Input;
        // A path from the caller wins over the hotkey, so a frame writes at most one screenshot.
        if (screenshotPath == null && input.GetKeyDown(Key.Screenshot))
        {
            screenshotPath = Path.Combine(screenshotDir, $"oreworks-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        }

        var scene = Engine.Engine.Scene;
        var camera = scene.MainCamera;
        phase.Restart();
        Raylib_cs.Raylib.BeginDrawing();
        var background = UIRenderer.ToRaylib(camera?.BackgroundColor ?? new Engine.Scene.Color(0.1f, 0.1f, 0.12f));
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var (worldWidth, worldHeight) = WorldResolution.For(width, height);
        // Without a camera there is no world to scale, so the window is cleared and drawn
        // directly.
        var scaled = camera != null && (worldWidth != width || worldHeight != height);
        if (scaled)
        {
            worldTarget.Ensure(worldWidth, worldHeight);
            worldTarget.Begin();
        }
        else
        {
            // Reached on each unscaled frame, and Ensure may be called on the same object later,
            // so WorldTarget must stand repeated disposal and reuse.
            worldTarget.Dispose();
        }

        // Clears whichever target is bound: the off-screen one when scaled, otherwise the window.
        Raylib_cs.Raylib.ClearBackground(background);
        if (camera != null)
        {
            Raylib_cs.Raylib.BeginMode3D(ToRaylib(camera));
            world.Draw(scene, camera);
            DrawParticles(scene, camera);
            Raylib_cs.Raylib.EndMode3D();
        }

        if (scaled)
        {
            worldTarget.End();
            worldTarget.DrawToWindow(width, height);
        }

        var worldDone = phase.Elapsed.TotalMilliseconds;
        var list = Engine.Engine.UI.DrawList;
        if (camera != null)
        {
            LayoutTextMeshes(scene, camera);
        }

        // Stays ahead of ui.Begin, like the label layout above, so the atlas is ready before the
        // batch draws from it.
        ui.PrepareSprites(list);
        ui.Begin(height);
        // Labels go before the UI list, so panels cover them.
        if (camera != null)
        {
            DrawTextMeshes(scene, camera, scaled ? worldTarget : null);
        }

        for (var i = 0; i < list.Count; i++)
        {
            ui.Draw(list[i]);
        }

        ui.End();
        // Taken after the UI is finished and before EndDrawing swaps buffers, so the image holds
        // the whole frame. One failure keeps ScreenshotFailed set for the rest of the run.
        if (screenshotPath != null && !SaveScreenshot(screenshotPath))
        {
            ScreenshotFailed = true;
        }

        var uiDone = phase.Elapsed.TotalMilliseconds;
        Raylib_cs.Raylib.EndDrawing();
        // Turns running totals into durations: readings of 4, 6 and 16 ms are stored as 4, 2 and
        // 10.
        Record(worldDone, uiDone - worldDone, phase.Elapsed.TotalMilliseconds - uiDone);
    }

    // A benchmark run is never paced.
    private void ApplyFrameRate()
    {
        // Zero means no limit to raylib, so negative engine rates are treated as unlimited too.
        var rate = uncapped ? 0 : Math.Max(0, Engine.Engine.Screen.TargetFrameRate);
        if (rate != appliedFrameRate)
        {
            appliedFrameRate = rate;
            Raylib_cs.Raylib.SetTargetFPS(rate);
        }
    }

    // Only a benchmark run (unpaced) keeps the phase times.
    private void Record(double worldMs, double uiMs, double presentMs)
    {
        // Once the cap is reached, later frames are ignored rather than replacing earlier ones.
        if (!uncapped || phaseMs[0].Count >= MaxRecordedFrames)
        {
            return;
        }

        if (phaseMs[0].Capacity == 0)
        {
            foreach (var list in phaseMs)
            {
                list.Capacity = MaxRecordedFrames;
            }
        }

        phaseMs[0].Add(worldMs);
        phaseMs[1].Add(uiMs);
        phaseMs[2].Add(presentMs);
    }

    /// <summary>
    /// Quantile q of one phase, leaving out warm-up: a tenth of the samples, at most 60. With 1000
    /// samples 60 are skipped, and q 0.99 picks index 930 of the 940 sorted ones. No samples gives
    /// 0.
    /// </summary>
    private double Phase(int i, double q)
    {
        var sorted = phaseMs[i].Skip(Math.Min(phaseMs[i].Count / 10, 60)).Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    public void Dispose()
    {
        // A second call must not save again, free twice or close a closed window.
        if (closed)
        {
            return;
        }

        closed = true;

        // Remember the plain window for the next start (not a fullscreen, maximised or minimised size).
        var prefs = Engine.Engine.Prefs;
        prefs.SetInt(WidthKey, windowed.Width);
        prefs.SetInt(HeightKey, windowed.Height);
        prefs.SetInt(XKey, windowed.X);
        prefs.SetInt(YKey, windowed.Y);
        prefs.SetInt(MaximizedKey, windowedMaximized ? 1 : 0);
        prefs.Flush();

        // Graphics resources are freed before CloseWindow destroys the context they belong to, and
        // the shared atlas goes after the UI renderer and fonts that use it.
        world.Dispose();
        worldTarget.Dispose();
        ui.Dispose();
        fonts.Dispose();
        atlas.Dispose();
        audio?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>
    /// In orthographic mode raylib reads FovY as the view's height in world units, so a size of 5
    /// becomes 10; in perspective it is an angle in degrees. The target needs only to lie ahead, so
    /// one step along Forward is enough.
    /// </summary>
    private static Camera3D ToRaylib(Camera c)
    {
        var t = c.Transform;
        var pos = t.Position;
        return new Camera3D
        {
            Position = pos,
            Target = pos + t.Forward,
            Up = t.Up,
            FovY = c.Orthographic ? c.OrthographicSize * 2f : c.FieldOfView,
            Projection = c.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// Draws each live particle as a square facing the camera, built from the camera's right and up
    /// axes and textured with the UI atlas's dot. Must run inside the 3D mode that Render opens.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawParticles(SceneGraph scene, Camera camera)
    {
        var (texture, uv) = ui.Dot;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var renderers = scene.Renderers;
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not ParticleEmitter pe || !pe.IsActiveAndEnabled || pe.AliveCount == 0)
            {
                continue;
            }

            // World-space particles already hold absolute positions. Others get the emitter's
            // position added, but not its rotation or scale.
            var offset = pe.WorldSpace ? Vector3.Zero : pe.Transform.Position;
            // Begin resets the texture of a new draw, so the texture comes after it.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            foreach (ref readonly var p in pe.Alive)
            {
                var c = UIRenderer.ToRaylib(pe.ColorAt(p));
                // Half the size, because the corners are measured from the centre.
                var s = pe.SizeAt(p) * 0.5f;
                var center = p.Position + offset;
                var r = right * s;
                var u = up * s;
                var a = center - r + u;
                var b = center - r - u;
                var d = center + r - u;
                var e = center + r + u;
                // Makes room for both triangles before the first vertex, so a full batch is
                // flushed between squares and not inside one.
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The triangles are a-b-d and a-d-e, with a top left, b bottom left, d bottom
                // right and e top right. uv holds the left and top edges in X and Y, the right and
                // bottom ones in Z and W.
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(uv.X, uv.W);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(uv.Z, uv.W);
                Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(uv.Z, uv.W);
                Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(uv.Z, uv.Y);
                Rlgl.Vertex3f(e.X, e.Y, e.Z);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        // Culling state applies when the batch is drawn, so draw it before culling comes back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Layout and drawing both take the size from here, so the glyphs prepared before the batch are
    /// the ones it draws.
    /// </summary>
    private static float LabelSize(TextMesh tm, Camera camera) => tm.DrawnSize(camera, Engine.Engine.Screen);

    /// <summary>World labels are laid out (and any new glyph rasterised) before the batch starts sampling the atlas.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LayoutTextMeshes(SceneGraph scene, Camera camera)
    {
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            // Labels behind the camera are laid out too; only DrawTextMeshes leaves them out.
            if (renderers[i] is TextMesh tm && tm.IsActiveAndEnabled && tm.Text.Length > 0)
            {
                tm.LayoutAt(fonts, LabelSize(tm, camera));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawTextMeshes(SceneGraph scene, Camera camera, WorldTarget? scaledWorld)
    {
        var renderers = scene.Renderers;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        ui.BeginWorldLabels();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not TextMesh tm || !tm.IsActiveAndEnabled || tm.Text.Length == 0)
            {
                continue;
            }

            var sp = camera.WorldToScreenPoint(tm.Transform.Position);
            // A negative Z means the point is behind the camera, where its projection would land
            // at a misleading place on screen.
            if (sp.Z < 0)
            {
                continue;
            }

            // The depth the 3D pass wrote for this spot, pulled towards the camera so a label is hidden only by
            // what stands clearly in front of it, never by the tilted board it is printed on.
            var distance = Vector3.Dot(tm.Transform.Position - eye, forward) - LabelDepthBias - tm.InFront;
            // Rescales the distance so the near plane is 0 and the far plane 1. A label 20 units
            // ahead with InFront 0 is placed as if 17 away.
            ui.SetLabelDepth((distance - Rlgl.CULL_DISTANCE_NEAR) / (float)(Rlgl.CULL_DISTANCE_FAR - Rlgl.CULL_DISTANCE_NEAR));
            var size = LabelSize(tm, camera);
            var layout = tm.LayoutAt(fonts, size);
            // The outline keeps its share of the line however much the label grew past the zoom's size.
            var outline = tm.OutlineWidth * size / MathF.Max(1e-4f, tm.CharacterSize * tm.Transform.LossyScale.Y);
            // An outline of 0.1 on a label of character size 1 and scale 2, drawn at 40, comes to
            // 0.1 * 40 / 2 = 2. The lower limit on the divisor avoids dividing by zero for a label
            // scaled to nothing.
            ui.DrawLabel(layout, new Vector2(sp.X, sp.Y), tm.Color, tm.OutlineColor, outline);
        }

        // A null target means the world was drawn straight into the window.
        ui.EndWorldLabels(scaledWorld);
    }

    /// <summary>
    /// Needs an open frame whose drawing is complete. I/O and access errors are logged and returned
    /// as false, so a failed save does not stop the game; other exceptions pass through.
    /// </summary>
    internal static bool SaveScreenshot(string path)
    {
        try
        {
            // The full path gives a bare file name its real folder instead of an empty one.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // raylib's fopen would wait for ever on a named pipe, and write into a device.
            if (RegularFile.KindOf(path) is not (FileKind.Missing or FileKind.Regular) and var kind)
            {
                Log.Error($"Screenshot could not be written to {path}: it is {RegularFile.Describe(kind)}, not a regular file");
                return false;
            }

            // Queued drawing has to reach the framebuffer before its pixels are read back.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            var ok = Raylib_cs.Raylib.ExportImage(img, path);
            // Freed before the result is checked, so success and failure both release the image.
            Raylib_cs.Raylib.UnloadImage(img);
            if (ok)
            {
                Log.Info($"Screenshot saved to {path}");
                return true;
            }

            Log.Error($"Screenshot could not be written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }

        return false;
    }
}

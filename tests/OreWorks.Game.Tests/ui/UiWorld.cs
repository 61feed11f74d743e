/*
 * Builds a headless engine around a temporary asset folder so the window manager can be driven by
 * hand. The constructor resets the singletons, fills the folder, sets the engine up on it and then
 * initialises the manager, and each step relies on the ones before it. Tests move time by running
 * frames, and taps and keys reach the engine through a script read during those frames. Dispose
 * clears the shared state and deletes the folder. The small window classes at the end pair with
 * templates the constructor writes and count their hooks.
 */
using System.Numerics;
using System.Text.Json;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>
/// The window manager on its own: a headless engine whose asset root holds the shipped window prefabs, the
/// tip and fade windows, and small test windows written here with the settings a test needs.
/// </summary>
internal sealed class UiWorld : IDisposable
{
    private readonly string root;
    /// <summary>
    /// Holds touches still to be delivered; the input script takes one per frame, so a press and
    /// its release land on different frames.
    /// </summary>
    private readonly Queue<(Vector2 Pos, TouchPhase Phase)> touches = new();

    public UiWorld()
    {
        // Singletons are static and outlive a test, so windows and lists left by an earlier one
        // must go before the engine is set up.
        SingletonRegistry.ResetAll();
        root = Path.Combine(Path.GetTempPath(), "oreworks-ui-" + Guid.NewGuid().ToString("N"));
        var shipped = ResourceStore.DefaultRoot();
        // This copy also creates the "ui" folder under the root, which the File.Copy calls below
        // need because they make no directories.
        Copy(shipped, "ui/Prefab/Window");
        Copy(shipped, "Atlas/UI");
        foreach (var name in new[] { "Win_MsgTipWindow.json", "Win_BlackWindow.json" })
        {
            File.Copy(Path.Combine(shipped, "ui", name), Path.Combine(root, "ui", name));
        }

        // Both popups share group 1, so a test can see one close when the other opens.
        WriteWindow(nameof(PopupAWindow), new { windowType = "Modal", group = 1, mask = true });
        WriteWindow(nameof(PopupBWindow), new { windowType = "Modal", group = 1, mask = true });
        WriteWindow(nameof(CatcherWindow), new { windowType = "Modal", closeOnEmpty = true, mask = true });
        WriteWindow(nameof(HudLikeWindow), new { windowType = "Normal", backClose = false });
        WriteWindow(nameof(CustomAnimWindow), new { windowType = "Modal", openAnimType = "Custom", closeAnimType = "Custom" });
        Clock = new ExactClock(1_750_000_000);
        EngineServices.Reset(Clock, new ResourceStore(root), PreferenceStore.InMemory());
        Log.AddSink(Logs);
        Host.ScriptedInput = input =>
        {
            if (touches.TryDequeue(out var t))
            {
                input.AddTouch(new Touch(0, t.Pos, Vector2.Zero, t.Phase));
            }
        };
        WindowMgr.Instance.Init();
        Frame();
    }

    public ExactClock Clock { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so the host and the log sink exist by
    /// the time the body uses them.
    /// </summary>
    public GameHost Host { get; } = new(null);

    public MemoryLogSink Logs { get; } = new();

    public WindowMgr Mgr => WindowMgr.Instance;

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>
    /// Counts 60 frames to a second and rounds up, so at least the asked time passes: 0.52 s is
    /// 31.2 frames and runs 32.
    /// </summary>
    public void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60));

    /// <summary>A press and release at a screen point (pixels, y up), over two frames.</summary>
    public void Tap(Vector2 pos)
    {
        touches.Enqueue((pos, TouchPhase.Began));
        touches.Enqueue((pos, TouchPhase.Ended));
        Frame(2);
    }

    public void PressKey(Key key)
    {
        // The key script replaces the touch script for one frame, so a queued touch would wait
        // until the old script is back.
        var old = Host.ScriptedInput;
        Host.ScriptedInput = input => input.TapKey(key);
        Frame();
        Host.ScriptedInput = old;
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        EngineServices.Scene.Clear();
        SingletonRegistry.ResetAll();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Takes the files directly in the folder and leaves subfolders out.
    /// </summary>
    private void Copy(string from, string dir)
    {
        var src = Path.Combine(from, dir);
        var dst = Path.Combine(root, dir);
        Directory.CreateDirectory(dst);
        foreach (var f in Directory.GetFiles(src))
        {
            File.Copy(f, Path.Combine(dst, Path.GetFileName(f)));
        }
    }

    private void WriteWindow(string cls, object info)
    {
        // Goes through a JSON node because the "type" entry has to be added to settings that
        // arrive as an anonymous object.
        var infoJson = JsonSerializer.SerializeToNode(info)!.AsObject();
        infoJson["type"] = "WindowInfo";
        var json = new
        {
            name = "Win_" + cls,
            components = new object[]
            {
                new { type = "RectTransform", anchorMin = new[] { 0, 0 }, anchorMax = new[] { 1, 1 }, sizeDelta = new[] { 0, 0 } },
                infoJson,
                new { type = cls },
            },
            children = new object[]
            {
                new
                {
                    name = "Content",
                    components = new object[]
                    {
                        new { type = "RectTransform", sizeDelta = new[] { 300, 300 } },
                        new { type = "Image", color = "#FFFFFF" },
                    },
                },
            },
        };
        Directory.CreateDirectory(Path.Combine(root, "ui"));
        File.WriteAllText(Path.Combine(root, "ui", "Win_" + cls + ".json"), JsonSerializer.Serialize(json));
    }
}

/// <summary>A test window that counts its hooks.</summary>
public abstract class CountingWindow<T> : BaseWindowWrapper<T>
    where T : CountingWindow<T>
{
    /// <summary>
    /// The counts run on for the life of the instance, which is reused after closing, so a second
    /// opening reads 2.
    /// </summary>
    public int PreOpens { get; private set; }

    public int Opens { get; private set; }

    public int Closes { get; private set; }

    public override void OnPreOpen() => PreOpens++;

    public override void OnOpen() => Opens++;

    public override void OnClose()
    {
        Closes++;
        base.OnClose();
    }
}

public sealed class PopupAWindow : CountingWindow<PopupAWindow>
{
}

public sealed class PopupBWindow : CountingWindow<PopupBWindow>
{
}

public sealed class CatcherWindow : CountingWindow<CatcherWindow>
{
}

public sealed class HudLikeWindow : CountingWindow<HudLikeWindow>
{
}

public sealed class CustomAnimWindow : CountingWindow<CustomAnimWindow>
{
}

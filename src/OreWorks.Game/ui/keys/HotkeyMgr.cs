using System.Numerics;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Input;
using OreWorks.Engine.UI;
using OreWorks.Game.Guide;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The keyboard: each key does what its button on screen does, and only while that button could be pressed.
/// While an ad, the tutorial or a screen fade holds the input no key works; while a window is open only Esc,
/// the help, the buy amount and the key of the top window (which closes it) work. The fullscreen key is the
/// window's own and always works.
/// </summary>
public sealed class HotkeyMgr : Singleton<HotkeyMgr>
{
    public const string StatisticsWindowName = "StatisticsWindow";

    /// <summary>Screen heights per second a held arrow key moves the view.</summary>
    public float PanSpeed = 0.8f;

    private bool adWasPlaying;

    /// <summary>The windows a game controller's shoulder buttons step through, in the key list's order.</summary>
    public static readonly HotkeyAction[] PadWindowCycle =
        [HotkeyAction.Shop, HotkeyAction.Missions, HotkeyAction.Research, HotkeyAction.Managers, HotkeyAction.Spin, HotkeyAction.Achievements,
         HotkeyAction.Statistics];

    public static IReadOnlyList<Hotkey> Keys { get; } =
    [
        new(HotkeyAction.Collect, "C", "Collect the cash", null, [Key.C]),
        new(HotkeyAction.Boost, "B", "Speed boost (watch an ad)", null, [Key.B]),
        new(HotkeyAction.BuyAmount, "X", "Change the buy amount", null, [Key.X]),
        new(HotkeyAction.Shop, "P", "Shop", "ShopWindow", [Key.P]),
        new(HotkeyAction.Missions, "M", "Missions", "MissionWindow", [Key.M]),
        new(HotkeyAction.Research, "R", "Research", "ResearchWindow", [Key.R]),
        new(HotkeyAction.Managers, "G", "Managers", "CEOWindow", [Key.G]),
        new(HotkeyAction.Spin, "L", "Lucky Spin", "SpinWindow", [Key.L]),
        new(HotkeyAction.Achievements, "H", "Achievements", nameof(AchievementWindow), [Key.H]),
        new(HotkeyAction.Statistics, "T", "Statistics", StatisticsWindowName, [Key.T]),
        new(HotkeyAction.Settings, "O", "Settings", "SettingWindow", [Key.O]),
        new(HotkeyAction.MoveCamera, "← ↑ ↓ →  W A S D", "Move the camera", null, [Key.Left, Key.Up, Key.Down, Key.Right, Key.W, Key.A, Key.S, Key.D]),
        new(HotkeyAction.Zoom, "+ −  PgUp PgDn", "Zoom in and out", null, [Key.Plus, Key.Minus, Key.PageUp, Key.PageDown]),
        new(HotkeyAction.CloseWindow, "Esc", "Close the window or panel", null, [Key.Back]),
        new(HotkeyAction.Help, "F1  ?", "Show this list", nameof(KeyHelpWindow), [Key.F1, Key.Question]),
        new(HotkeyAction.Fullscreen, "F11  Alt+Enter", "Full screen on or off", null, [Key.Fullscreen]),
        new(HotkeyAction.Screenshot, "F12", "Save a screenshot", null, [Key.Screenshot]),
    ];

    /// <summary>What the game controller does, for the key list (the bindings are <see cref="PadPointer"/>'s and <see cref="StepWindow"/>'s).</summary>
    public static IReadOnlyList<PadHelpLine> PadLines { get; } =
    [
        new("Left stick", true, "Move the pointer"),
        new("A", false, "Tap, hold to drag"),
        new("B  Start", false, "Back, like Esc; settings"),
        new("Right stick", true, "Move the camera"),
        new("RT  LT", false, "Zoom in and out"),
        new("LB  RB", false, "Step through the windows"),
    ];

    /// <summary>
    /// The tutorial holds the input (its state is on top of the input stack), or a guide's dim is up, which lets
    /// presses through its cut-out only.
    /// </summary>
    public static bool GuideHoldsInput => PlayerInputMgr.Instance.CurState?.Id == PlayerInputEnum.BlockInput || GuideWindow.Showing;

    public HotkeyGate Gate()
    {
        var windows = WindowMgr.Instance;
        if (SDKBundle.IsPlayingAD || adWasPlaying || GuideHoldsInput || windows.IsOpen(nameof(BlackWindow)))
        {
            return HotkeyGate.Blocked;
        }

        foreach (var name in windows.openList)
        {
            if (windows.allList.TryGetValue(name, out var w) && w.hasOpen && w.windowInfo.windowType == WindowType.Modal)
            {
                return HotkeyGate.WindowOpen;
            }
        }

        return HotkeyGate.Free;
    }

    /// <summary>Once per frame in play, after the taps.</summary>
    public void Update()
    {
        var gate = Gate();
        var input = EngineServices.Input;
        if (input.GetKeyDown(Key.Fullscreen))
        {
            SettingsMgr.Instance.Fullscreen = !SettingsMgr.Instance.Fullscreen;
        }

        // The key that closed an ad must not reach the game in the same frame.
        adWasPlaying = SDKBundle.IsPlayingAD;
        if (gate == HotkeyGate.Blocked)
        {
            PressGuidedButton(input);
            return;
        }

        foreach (var hotkey in Keys)
        {
            if (hotkey.Action is not (HotkeyAction.MoveCamera or HotkeyAction.Zoom or HotkeyAction.Fullscreen) && AnyPressed(input, hotkey.Keys))
            {
                Run(hotkey, gate);
            }
        }

        var pad = input.Pad;
        if (pad.Connected && (pad.WasPressed(PadButton.RB) || pad.WasPressed(PadButton.LB)))
        {
            StepWindow(pad.WasPressed(PadButton.RB) ? 1 : -1, gate);
        }

        if (gate == HotkeyGate.Free)
        {
            MoveCamera(input);
        }
    }

    /// <summary>
    /// A shoulder button: with one of the cycle's windows on top, closes it and opens the next (or, going back, the
    /// one before), wrapping round; with none, opens the first (or the last). A window that cannot open now is
    /// skipped. False when nothing changed.
    /// </summary>
    public bool StepWindow(int direction, HotkeyGate gate)
    {
        var windows = WindowMgr.Instance;
        var cycle = Keys.Where(static k => PadWindowCycle.Contains(k.Action)).ToArray();
        var top = windows.TopWindow()?.WindowName;
        var at = Array.FindIndex(cycle, k => k.Window == top);
        if (at < 0 && gate != HotkeyGate.Free)
        {
            return false;
        }

        if (at >= 0)
        {
            windows.CloseWindow(top!);
        }

        for (var n = 1; n <= cycle.Length; n++)
        {
            var i = at < 0
                ? (direction > 0 ? n - 1 : cycle.Length - n)
                : (((at + (direction * n)) % cycle.Length) + cycle.Length) % cycle.Length;
            if (i == at)
            {
                break;
            }

            if (Run(cycle[i], Gate()))
            {
                return true;
            }
        }

        return at >= 0;
    }

    /// <summary>Does what the key does, as far as the gate allows; false when it did nothing.</summary>
    public bool Run(Hotkey hotkey, HotkeyGate gate)
    {
        var windows = WindowMgr.Instance;
        switch (hotkey.Action)
        {
            case HotkeyAction.Help:
                if (windows.IsOpen(nameof(KeyHelpWindow)))
                {
                    windows.CloseWindow(nameof(KeyHelpWindow));
                }
                else
                {
                    windows.OpenWindow(nameof(KeyHelpWindow));
                }

                return true;
            case HotkeyAction.BuyAmount:
                Send.SendMsg(SendType.BuyAmountNext, Send.Empty);
                return true;
            case HotkeyAction.Fullscreen:
                SettingsMgr.Instance.Fullscreen = !SettingsMgr.Instance.Fullscreen;
                return true;
            case HotkeyAction.CloseWindow or HotkeyAction.Screenshot or HotkeyAction.MoveCamera or HotkeyAction.Zoom:
                // Esc belongs to the UI root and F12 to the window; they are listed for the help.
                return false;
        }

        if (hotkey.Window != null && windows.TopWindow()?.WindowName == hotkey.Window)
        {
            windows.CloseWindow(hotkey.Window);
            return true;
        }

        if (gate != HotkeyGate.Free || !windows.IsOpen(nameof(MainWindow)))
        {
            return false;
        }

        if (HudButton(hotkey.Action) is { } button)
        {
            return Press(button);
        }

        return hotkey.Action switch
        {
            HotkeyAction.Research => Open("ResearchWindow"),
            HotkeyAction.Achievements => Open(nameof(AchievementWindow)),
            HotkeyAction.Statistics => EngineServices.Assets.Exists(LocalAssetMgr.basic_ui + "Win_" + StatisticsWindowName, AssetKind.Template)
                && Open(StatisticsWindowName),
            _ => false,
        };
    }

    // The HUD button a key stands for, where it has one on screen now.
    private static Button? HudButton(HotkeyAction action)
    {
        var hud = WindowMgr.Instance.IsOpen(nameof(MainWindow)) ? MainWindow.Instance : null;
        return action switch
        {
            HotkeyAction.Collect => hud?.bottomPanelProxy.btnCollect,
            HotkeyAction.Boost => hud?.topPanelProxy.btnBoost,
            HotkeyAction.Shop => hud?.bottomPanelProxy.btnShop,
            HotkeyAction.Missions => hud?.bottomPanelProxy.btnMission,
            HotkeyAction.Managers => hud?.topPanelProxy.ceoPanelProxy.btnCeo,
            HotkeyAction.Spin => hud?.topPanelProxy.btnSpin,
            HotkeyAction.Settings => WindowMgr.Instance.IsOpen(nameof(TopDataWindow)) ? TopDataWindow.Instance?.btnSetting : null,
            _ => null,
        };
    }

    // Under a guide's dim a key works only for the button the cut-out shows, as a click would (the collect guide's C).
    private static void PressGuidedButton(InputState input)
    {
        if (SDKBundle.IsPlayingAD || PlayerInputMgr.Instance.CurState?.Id == PlayerInputEnum.BlockInput
            || GuideWindow.GuidedButton is not { } guided)
        {
            return;
        }

        foreach (var hotkey in Keys)
        {
            if (AnyPressed(input, hotkey.Keys) && HudButton(hotkey.Action) is { } button
                && button.GetComponent<RectTransform>() == guided)
            {
                Press(button);
            }
        }
    }

    private static bool AnyPressed(InputState input, Key[] keys)
    {
        foreach (var k in keys)
        {
            if (input.GetKeyDown(k))
            {
                return true;
            }
        }

        return false;
    }

    // A key presses the button only where a click could: shown, and not greyed out by its window.
    private static bool Press(Button? button)
    {
        if (button == null || !button.IsInteractable())
        {
            return false;
        }

        SoundMgr.Instance.PlaySound("click");
        button.OnClick.Invoke();
        return true;
    }

    private static bool Open(string window)
    {
        SoundMgr.Instance.PlaySound("click");
        GameHooks.OpenWindow(window);
        return true;
    }

    private void MoveCamera(InputState input)
    {
        var camera = CameraViewMgr.Instance;
        if (camera.m_camera == null)
        {
            return;
        }

        var dir = Vector2.Zero;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A))
        {
            dir.X -= 1;
        }

        if (input.GetKey(Key.Right) || input.GetKey(Key.D))
        {
            dir.X += 1;
        }

        if (input.GetKey(Key.Up) || input.GetKey(Key.W))
        {
            dir.Y += 1;
        }

        if (input.GetKey(Key.Down) || input.GetKey(Key.S))
        {
            dir.Y -= 1;
        }

        if (dir != Vector2.Zero)
        {
            // The same screen distance per second at any zoom; diagonals no faster than straight moves.
            var pixels = Vector2.Normalize(dir) * (PanSpeed * EngineServices.Screen.Height * EngineServices.Time.UnscaledDeltaTime);
            camera.PanBy(pixels);
        }

        // The right stick pans like the arrows, at a speed that follows its tilt.
        if (input.Pad.Connected && input.Pad.RightStick != Vector2.Zero)
        {
            camera.PanBy(input.Pad.RightStick * (PanSpeed * EngineServices.Screen.Height * EngineServices.Time.UnscaledDeltaTime));
        }

        var zoom = 0;
        if (input.GetKeyDown(Key.Plus) || input.GetKeyDown(Key.PageUp))
        {
            zoom--;
        }

        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.PageDown))
        {
            zoom++;
        }

        if (zoom != 0)
        {
            camera.ZoomBy(zoom);
        }
    }
}

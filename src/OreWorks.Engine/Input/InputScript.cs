using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Input;

/// <summary>
/// Scripted player input for smoke tests and demos, one step per line: "at SECONDS ACTION ARGS", or just
/// "ACTION ARGS" to run right after the step before it. Positions are fractions of the window from its
/// top-left corner, as a person would point.
/// Actions: click X Y, press X Y, move X Y, release X Y, wheel AMOUNT X Y, key NAME, quit. A key is named as
/// in <see cref="Input.Key"/> (F1, C, PageUp, Left ...), or back (also esc), screenshot (also F12), confirm (also enter), ?, + or -.
/// Waits hold the script until something has happened: "wait ready" (the game has booted and takes taps),
/// "wait window NAME" (that window is open), "wait text WORDS" (a text on screen contains WORDS), "wait frames N"; the "at" times after a wait count from the
/// moment it ended, so a slow machine only makes the script slower, never wrong.
/// A game controller: "pad stick left X Y" and "pad stick right X Y" (-1 to 1, y up, held until the next
/// one), "pad button NAME" (a tap), "pad press NAME", "pad release NAME", "pad disconnect" and "pad connect";
/// buttons are named as in <see cref="PadButton"/> (A, B, X, Y, Start, Back, LB, RB, LT, RT). From its first pad
/// step the script's pad stands in for the real one, connected until it says otherwise.
/// Lines starting with # are comments.
/// </summary>
public sealed class InputScript
{
    private const string WaitAction = "wait";
    private const string TextWait = "text:";
    private const string PadAction = "pad";

    private readonly List<Step> steps;
    private readonly PointerTracker tracker = new();
    private int next;
    private bool down;
    private Vector2 position;
    private int releaseFrame = -1;
    private int frame;
    private double segmentStart;
    private int waitBegan = -1;
    private bool warnedNoConditions;
    private readonly bool[] padDown = new bool[(int)PadButton.Count];
    private PadButton? releasePad;
    private bool padUsed;
    private bool padConnected;
    private Vector2 leftStick;
    private Vector2 rightStick;

    private InputScript(List<Step> steps)
    {
        this.steps = steps;
    }

    private readonly record struct Step(double At, string Action, float X, float Y, float Amount, string? Key, int Line)
    {
        public Key Pressed { get; init; }

        public PadButton Button { get; init; }
    }

    public bool QuitRequested { get; private set; }

    public bool Finished => next >= steps.Count && releaseFrame < 0;

    /// <summary>Answers "wait ready" and "wait window"; without it those waits never end.</summary>
    public IScriptConditions? Conditions { get; set; }

    public static InputScript Parse(string text)
    {
        var steps = new List<Step>();
        var segment = new List<Step>();
        var lineNo = 0;
        double last = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == WaitAction)
            {
                if (!TryWait(parts, lineNo, out var wait))
                {
                    Log.Warning($"Input script line {lineNo} ignored: '{line}'");
                    continue;
                }

                // A wait is a barrier: what comes after it never runs before it, whatever its time.
                Flush(segment, steps);
                steps.Add(wait);
                last = 0;
                continue;
            }

            var at = last;
            var first = 0;
            if (parts[0] == "at")
            {
                if (parts.Length < 2 || !TryFloat(parts[1], out var t) || t < 0)
                {
                    Log.Warning($"Input script line {lineNo} ignored: '{line}'");
                    continue;
                }

                at = t;
                first = 2;
            }

            if (!TryAction(parts, first, at, lineNo, out var step))
            {
                Log.Warning($"Input script line {lineNo} ignored: '{line}'");
                continue;
            }

            segment.Add(step);
            last = at;
        }

        Flush(segment, steps);
        return new InputScript(steps);
    }

    /// <summary>Adds this frame's scripted input; call once per frame before the clock ticks.</summary>
    public void Feed(InputState input, Screen screen, double time)
    {
        frame++;
        float wheel = 0;
        if (releaseFrame >= 0 && frame >= releaseFrame)
        {
            if (releasePad is { } b)
            {
                padDown[(int)b] = false;
            }
            else
            {
                down = false;
            }

            releasePad = null;
            releaseFrame = -1;
        }

        // One pointer step per frame, so a press and its release are seen on different frames; a wait that
        // ends lets the step after it run in the same frame.
        while (next < steps.Count && releaseFrame < 0)
        {
            var s = steps[next];
            if (s.Action == WaitAction)
            {
                if (!WaitOver(s))
                {
                    break;
                }

                next++;
                waitBegan = -1;
                segmentStart = time;
                continue;
            }

            if (segmentStart + s.At > time)
            {
                break;
            }

            next++;
            var p = new Vector2(s.X * screen.Width, (1f - s.Y) * screen.Height);
            switch (s.Action)
            {
                case "click":
                    position = p;
                    down = true;
                    releaseFrame = frame + 2;
                    break;
                case "press":
                    position = p;
                    down = true;
                    break;
                case "move":
                    position = p;
                    break;
                case "release":
                    position = p;
                    down = false;
                    break;
                case "wheel":
                    position = p;
                    wheel = s.Amount;
                    break;
                case "key":
                    input.TapKey(s.Pressed);
                    break;
                case "quit":
                    QuitRequested = true;
                    break;
                case PadAction:
                    RunPad(s);
                    break;
            }

            break;
        }

        if (padUsed)
        {
            FeedPad(input.Pad);
        }

        // The scripted pointer stands in for the real one, wherever the real one is.
        input.PointerInWindow = true;
        tracker.Feed(input, position, down, false, wheel);
    }

    private void RunPad(Step s)
    {
        padUsed = true;
        padConnected = s.Key != "disconnect";
        switch (s.Key)
        {
            case "stick-left":
                leftStick = new Vector2(s.X, s.Y);
                break;
            case "stick-right":
                rightStick = new Vector2(s.X, s.Y);
                break;
            case "button":
                padDown[(int)s.Button] = true;
                releasePad = s.Button;
                releaseFrame = frame + 2;
                break;
            case "press":
                padDown[(int)s.Button] = true;
                break;
            case "release":
                padDown[(int)s.Button] = false;
                break;
            case "disconnect":
                Array.Clear(padDown);
                leftStick = rightStick = Vector2.Zero;
                break;
        }
    }

    private void FeedPad(GamepadState pad)
    {
        pad.SetConnected(padConnected);
        if (!padConnected)
        {
            return;
        }

        pad.SetSticks(leftStick, rightStick);
        pad.SetTriggers(padDown[(int)PadButton.LT] ? 1f : 0f, padDown[(int)PadButton.RT] ? 1f : 0f);
        for (var i = 0; i < padDown.Length; i++)
        {
            pad.SetButton((PadButton)i, padDown[i]);
        }
    }

    private static bool TryPad(string[] parts, int first, double at, int lineNo, out Step step)
    {
        step = default;
        var args = parts.Length - first - 1;
        var what = args >= 1 ? parts[first + 1].ToLowerInvariant() : "";
        float x = 0, y = 0;
        var button = PadButton.Count;
        var ok = what switch
        {
            "stick" => args == 4 && parts[first + 2].ToLowerInvariant() is "left" or "right"
                && TryFloat(parts[first + 3], out x) && TryFloat(parts[first + 4], out y)
                && MathF.Abs(x) <= 1 && MathF.Abs(y) <= 1,
            "button" or "press" or "release" => args == 2 && TryPadButton(parts[first + 2], out button),
            "connect" or "disconnect" => args == 1,
            _ => false,
        };
        var key = what == "stick" && ok ? "stick-" + parts[first + 2].ToLowerInvariant() : what;
        step = new Step(at, PadAction, x, y, 0, key, lineNo) { Button = button };
        return ok;
    }

    /// <summary>A controller button by its name in <see cref="PadButton"/>, any case.</summary>
    public static bool TryPadButton(string name, out PadButton button)
    {
        button = Enum.TryParse<PadButton>(name, true, out var b) && b != PadButton.Count && Enum.IsDefined(b) && !int.TryParse(name, out _)
            ? b
            : PadButton.Count;
        return button != PadButton.Count;
    }

    private static void Flush(List<Step> segment, List<Step> steps)
    {
        // Within a stretch between waits, steps run by time; equal times keep the file's order.
        steps.AddRange(segment.OrderBy(static s => s.At).ThenBy(static s => s.Line));
        segment.Clear();
    }

    private static bool TryWait(string[] parts, int lineNo, out Step wait)
    {
        wait = default;
        switch (parts.Length >= 2 ? parts[1] : "")
        {
            case "ready" when parts.Length == 2:
                wait = new Step(0, WaitAction, 0, 0, 0, "ready", lineNo);
                return true;
            case "window" when parts.Length == 3:
                wait = new Step(0, WaitAction, 0, 0, 0, "window:" + parts[2], lineNo);
                return true;
            case "text" when parts.Length >= 3:
                wait = new Step(0, WaitAction, 0, 0, 0, TextWait + string.Join(' ', parts[2..]), lineNo);
                return true;
            case "frames" when parts.Length == 3 && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                wait = new Step(0, WaitAction, 0, 0, n, "frames", lineNo);
                return true;
            default:
                return false;
        }
    }

    private static bool TryAction(string[] parts, int first, double at, int lineNo, out Step step)
    {
        step = default;
        if (parts.Length <= first)
        {
            return false;
        }

        var action = parts[first];
        if (action == PadAction)
        {
            return TryPad(parts, first, at, lineNo, out step);
        }

        var args = parts.Length - first - 1;
        float x = 0, y = 0, amount = 0;
        string? key = null;
        var pressed = Key.Count;
        var ok = action switch
        {
            "click" or "press" or "move" or "release" => args >= 2 && TryFloat(parts[first + 1], out x) && TryFloat(parts[first + 2], out y),
            "wheel" => args >= 3 && TryFloat(parts[first + 1], out amount) && TryFloat(parts[first + 2], out x) && TryFloat(parts[first + 3], out y),
            "key" => args >= 1 && TryKey(key = parts[first + 1], out pressed),
            "quit" => true,
            _ => false,
        };
        step = new Step(at, action, x, y, amount, key, lineNo) { Pressed = pressed };
        return ok;
    }

    /// <summary>A key by its name in <see cref="Input.Key"/>, any case, or by one of the script's short names.</summary>
    public static bool TryKey(string name, out Key key)
    {
        key = name.ToLowerInvariant() switch
        {
            "esc" or "escape" => Key.Back,
            "f12" => Key.Screenshot,
            "enter" or "return" => Key.Confirm,
            "?" => Key.Question,
            "+" => Key.Plus,
            "f11" => Key.Fullscreen,
            "-" => Key.Minus,
            _ => Enum.TryParse<Key>(name, true, out var k) && k != Key.Count && Enum.IsDefined(k) && !int.TryParse(name, out _) ? k : Key.Count,
        };
        return key != Key.Count;
    }

    private bool WaitOver(Step wait)
    {
        if (waitBegan < 0)
        {
            waitBegan = frame;
        }

        if (wait.Key == "frames")
        {
            return frame - waitBegan >= (int)wait.Amount;
        }

        if (Conditions == null)
        {
            if (!warnedNoConditions)
            {
                warnedNoConditions = true;
                Log.Warning($"Input script line {wait.Line}: nothing answers waits here, so the script stops at it");
            }

            return false;
        }

        if (wait.Key!.StartsWith(TextWait, StringComparison.Ordinal))
        {
            return Conditions.IsTextShown(wait.Key[TextWait.Length..]);
        }

        return wait.Key == "ready"
            ? Conditions.IsReady
            : Conditions.IsWindowOpen(wait.Key["window:".Length..]);
    }

    private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}

using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Input;

/// <summary>
/// Scripted player input for smoke tests and demos, one step per line: "at SECONDS ACTION ARGS".
/// Positions are fractions of the window from its top-left corner, as a person would point.
/// Actions: click X Y, press X Y, move X Y, release X Y, wheel AMOUNT X Y, key back|screenshot|confirm, quit.
/// Lines starting with # are comments.
/// </summary>
public sealed class InputScript
{
    private readonly List<Step> steps;
    private readonly PointerTracker tracker = new();
    private int next;
    private bool down;
    private Vector2 position;
    private int releaseFrame = -1;
    private int frame;

    private InputScript(List<Step> steps)
    {
        this.steps = steps;
    }

    private readonly record struct Step(double At, string Action, float X, float Y, float Amount, string? Key, int Line);

    public bool QuitRequested { get; private set; }

    public bool Finished => next >= steps.Count && releaseFrame < 0;

    public static InputScript Parse(string text)
    {
        var steps = new List<Step>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || parts[0] != "at" || !TryFloat(parts[1], out var at))
            {
                Log.Warning($"Input script line {lineNo} ignored: '{line}'");
                continue;
            }

            var action = parts[2];
            float x = 0, y = 0, amount = 0;
            string? key = null;
            var ok = action switch
            {
                "click" or "press" or "move" or "release" => parts.Length >= 5 && TryFloat(parts[3], out x) && TryFloat(parts[4], out y),
                "wheel" => parts.Length >= 6 && TryFloat(parts[3], out amount) && TryFloat(parts[4], out x) && TryFloat(parts[5], out y),
                "key" => parts.Length >= 4 && (key = parts[3]) is "back" or "screenshot" or "confirm",
                "quit" => true,
                _ => false,
            };
            if (!ok)
            {
                Log.Warning($"Input script line {lineNo} ignored: '{line}'");
                continue;
            }

            steps.Add(new Step(at, action, x, y, amount, key, lineNo));
        }

        steps.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Line.CompareTo(b.Line));
        return new InputScript(steps);
    }

    /// <summary>Adds this frame's scripted input; call once per frame before the clock ticks.</summary>
    public void Feed(InputState input, Screen screen, double time)
    {
        frame++;
        float wheel = 0;
        if (releaseFrame >= 0 && frame >= releaseFrame)
        {
            down = false;
            releaseFrame = -1;
        }

        // One pointer step per frame, so a press and its release are seen on different frames.
        if (next < steps.Count && steps[next].At <= time && releaseFrame < 0)
        {
            var s = steps[next++];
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
                    input.TapKey(s.Key switch { "back" => Key.Back, "screenshot" => Key.Screenshot, _ => Key.Confirm });
                    break;
                case "quit":
                    QuitRequested = true;
                    break;
            }
        }

        tracker.Feed(input, position, down, false, wheel);
    }

    private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}

/*
 * Picks a replacement codepoint for one character at a time, using character classes and
 * substitution tables read from JSON. Load has to run first: until both the upper and the tone
 * sets hold entries, Map hands its input back. Map looks at the characters directly before and
 * after, and at the nearest earlier character that is not a mark, then lets the first matching
 * rule decide. The string itself is left alone, so neighbours are tested by their original
 * codepoints, not by replacements already chosen.
 */
using System.Globalization;
using System.Text.Json;

namespace OreWorks.Raylib;

/// <summary>
/// Thai marks stack above and below consonants. With no shaping engine, the font's alternative mark
/// shapes (private-use codepoints listed in fonts.json) are picked by the letters around each mark:
/// marks shift left after tall consonants, tone marks rise over upper vowels, lower vowels drop under
/// consonants that reach below the line.
/// </summary>
internal sealed class ThaiShaper
{
    private readonly HashSet<int> tall = [];
    private readonly HashSet<int> upper = [];
    private readonly HashSet<int> tones = [];
    private readonly HashSet<int> below = [];
    private readonly HashSet<int> lowering = [];
    private readonly Dictionary<int, int> left = [];
    private readonly Dictionary<int, int> raised = [];
    private readonly Dictionary<int, int> raisedLeft = [];
    private readonly Dictionary<int, int> beforeBelow = [];
    private readonly Dictionary<int, int> belowLowered = [];
    private readonly Dictionary<int, int> beforeUpper = [];
    private readonly Dictionary<int, int> amAfterTall = [];

    public bool Enabled { get; private set; }

    public void Load(JsonElement forms)
    {
        Read(forms, "tall", tall);
        Read(forms, "upper", upper);
        Read(forms, "tones", tones);
        Read(forms, "below", below);
        Read(forms, "lowering", lowering);
        Read(forms, "left", left);
        Read(forms, "raised", raised);
        Read(forms, "raisedLeft", raisedLeft);
        Read(forms, "beforeBelow", beforeBelow);
        Read(forms, "belowLowered", belowLowered);
        Read(forms, "beforeUpper", beforeUpper);
        Read(forms, "amAfterTall", amAfterTall);
        // Only these two sets switch shaping on. Any other missing table just leaves its rule
        // without a match, so the character is drawn as it stands.
        Enabled = upper.Count > 0 && tones.Count > 0;
    }

    /// <summary>The codepoint to draw for text[i] (unchanged outside the Thai block).</summary>
    public int Map(string text, int i)
    {
        int c = text[i];
        if (!Enabled || c < 0x0E00 || c > 0x0E7F)
        {
            return c;
        }

        var prev = i > 0 ? text[i - 1] : 0;
        var next = i + 1 < text.Length ? text[i + 1] : 0;
        // Walks back over marks to the letter that carries them: in consonant, upper vowel, tone,
        // the tone skips the vowel and finds the consonant. b stays 0 when nothing but marks comes
        // before.
        var b = 0;
        for (var k = i - 1; k >= 0; k--)
        {
            int p = text[k];
            if (!upper.Contains(p) && !tones.Contains(p) && !below.Contains(p))
            {
                b = p;
                break;
            }
        }

        var isTall = tall.Contains(b);
        if (beforeBelow.TryGetValue(c, out var r) && below.Contains(next))
        {
            return r;
        }

        if (beforeUpper.TryGetValue(c, out r) && (upper.Contains(next) || tones.Contains(next)))
        {
            return r;
        }

        if (tones.Contains(c))
        {
            // U+0E33 (sara am) counts as an upper mark here because its ring sits above the
            // consonant before it, where the tone would otherwise be.
            var up = upper.Contains(prev) || next == 0x0E33;
            if (up)
            {
                return (isTall ? raisedLeft : raised).GetValueOrDefault(c, c);
            }

            return isTall ? left.GetValueOrDefault(c, c) : c;
        }

        if (upper.Contains(c) && isTall)
        {
            return left.GetValueOrDefault(c, c);
        }

        if (below.Contains(c) && lowering.Contains(b))
        {
            return belowLowered.GetValueOrDefault(c, c);
        }

        if (c == 0x0E33 && isTall)
        {
            return amAfterTall.GetValueOrDefault(c, c);
        }

        return c;
    }

    /// <summary>
    /// Expects bare hex digits without a 0x prefix, so "0E31" gives 0x0E31; anything unparsable
    /// throws out of Load.
    /// </summary>
    private static int Hex(string s) => int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    private static void Read(JsonElement forms, string name, HashSet<int> set)
    {
        // A missing property, or one of another JSON kind, leaves the set as it was instead of
        // failing.
        if (forms.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in a.EnumerateArray())
            {
                set.Add(Hex(e.GetString()!));
            }
        }
    }

    private static void Read(JsonElement forms, string name, Dictionary<int, int> map)
    {
        if (forms.TryGetProperty(name, out var o) && o.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in o.EnumerateObject())
            {
                map[Hex(p.Name)] = Hex(p.Value.GetString()!);
            }
        }
    }
}

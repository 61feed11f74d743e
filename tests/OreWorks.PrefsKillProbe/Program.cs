using System.Globalization;
using OreWorks.Engine.Prefs;

// Child process of the kill-safety test: one Flush per frame, printing each frame number only after its Flush
// succeeded, until the test kills it. Each frame n sets "frame" = n, overwrites "slot_i" = n and adds new keys
// "a_n_i" = "n:" + padding, so a half-written frame would show up as mixed slots or a partial set of a_n keys.
// Usage: OreWorks.PrefsKillProbe <dataDir> [keysPerFrame] [maxFrames]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: OreWorks.PrefsKillProbe <dataDir> [keysPerFrame] [maxFrames]");
    return 2;
}

var keysPerFrame = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
var maxFrames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100_000;

// Padding makes each frame span several database pages, so a kill can land in the middle of one.
var padding = new string('x', 1500);
using var store = PreferenceStore.Open(args[0]);
var first = store.GetInt("frame") + 1;
for (var frame = first; frame < first + maxFrames; frame++)
{
    store.SetInt("frame", frame);
    for (var i = 0; i < keysPerFrame; i++)
    {
        store.SetInt(FormattableString.Invariant($"slot_{i}"), frame);
        store.SetString(FormattableString.Invariant($"a_{frame}_{i}"), FormattableString.Invariant($"{frame}:{padding}"));
    }

    if (!store.Flush())
    {
        Console.Error.WriteLine(FormattableString.Invariant($"flush failed at frame {frame}"));
        return 1;
    }

    Console.Out.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

return 0;

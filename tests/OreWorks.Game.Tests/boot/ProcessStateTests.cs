/*
 * Boots games one after another in a single process and checks that a disposed game leaves nothing
 * behind for the next. The first two tests play a game, dispose it and then look at chosen values
 * or at a file the second game should write. The third compares text snapshots of the game
 * assembly's static fields, one taken after a bare reset and one after a played game. GameBoot
 * resets the singletons both in its constructor and in Dispose, so checks of cleared state must
 * stand after the using block.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.Boot;

/// <summary>What one game leaves in process-wide state must be gone when the next one boots.</summary>
[Collection("Game")]
public sealed class ProcessStateTests
{
    /// <summary>
    /// DeclaredOnly limits each lookup to the type's own fields, because Snapshot climbs the base
    /// types itself.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void A_new_boot_reads_nothing_the_previous_game_left()
    {
        // The block form disposes the first game before the checks below run.
        using (var first = new GameBoot())
        {
            first.UntilBooted();
            // An open floor earns, so the income is above zero here and the zero expected after
            // disposal means something.
            FactoryMgr.Instance.FactoryDic[1].GetFloorInfoFromIndex(0)!.TryUnlock(false, false);
            first.Frame(60);
            Assert.True(TimeMgr.TotalIncome() > 0);
            SettingsMgr.Instance.CurLang = 40;
            BottomPanelProxy.MissionCompleteCount = static () => 3;
            GameHooks.ShowTip("Not much cash");
            Assert.Equal(["Not much cash"], Recorded.Tips);
        }

        // These reads fall between the two games, so they test the reset done by Dispose and not
        // the one in the next constructor.
        Assert.Equal(0, TimeMgr.TotalIncome());
        Assert.Equal(0, BottomPanelProxy.MissionCompleteCount());
        Assert.Equal(10, SettingsMgr.Instance.CurLang);
        // Recorded.Tips throws without a recorder, so the hook itself is read.
        Assert.Null(GameHooks.Recorder);

        using var second = new GameBoot();
        second.UntilBooted();
        Assert.Equal(FactoryMgr.Instance.FactorysPerSecondIncome, TimeMgr.TotalIncome());
        Assert.Empty(Recorded.Tips);
        Assert.Equal(10, SettingsMgr.Instance.CurLang);
    }

    [Fact]
    public void A_save_folder_that_refused_analytics_in_one_game_is_tried_again_by_the_next()
    {
        var folder = Path.Combine(Path.GetTempPath(), "oreworks-state-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, SDKBundle.AnalyticsFileName);
        try
        {
            // A directory standing at the file's own path makes every attempt to write that file
            // fail.
            Directory.CreateDirectory(file);
            // Stacked usings dispose in reverse, so the game ends while its preference store is
            // still open.
            using (var prefs = PreferenceStore.Open(folder))
            using (var first = new GameBoot(prefs))
            {
                first.UntilBooted();
                SDKBundle.TrackDesignEvent("Refused:0001");
                Assert.True(first.Logs.Contains(OreWorks.Engine.Logging.LogLevel.Warning, "analytics: cannot write"));
            }

            Directory.Delete(file);
            using (var prefs = PreferenceStore.Open(folder))
            using (var second = new GameBoot(prefs))
            {
                second.UntilBooted();
                SDKBundle.TrackDesignEvent("Written:0002");
            }

            Assert.Contains("Written:0002", File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Every_static_of_the_game_is_back_to_its_reset_value_after_a_played_game()
    {
        // Clears what earlier tests left, so the baseline holds reset values.
        SingletonRegistry.ResetAll();
        var before = Snapshot();
        using (var g = new GameBoot())
        {
            g.UntilBooted();
            var factory = FactoryMgr.Instance.FactoryDic[1];
            factory.GetFloorInfoFromIndex(0)!.TryUnlock(false, false);
            factory.AddCoin(1e9);
            g.Frame(600);
            SettingsMgr.Instance.CurLang = 40;
            GameHooks.OpenWindow("SettingWindow");
            GameHooks.ShowTip("Not much cash");
            FloorUI.CloseAll();
        }

        var after = Snapshot();

        // Both snapshots take their keys from the same type metadata, so each key of the first
        // exists in the second.
        var changed = before.Keys.Where(k => !Equals(before[k], after[k]))
            .Select(k => $"{k}: {before[k]} -> {after[k]}");
        Assert.Empty(changed);
    }

    /// <summary>Every static field of the game (generic bases included), described by value, count or identity.</summary>
    private static Dictionary<string, string> Snapshot()
    {
        var types = new HashSet<Type>();
        foreach (var t in typeof(Launch).Assembly.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<', StringComparison.Ordinal))
            {
                continue;
            }

            // GetTypes lists only the open form of a generic type. Its closed forms, each with
            // statics of its own, are reached here as base types.
            for (var b = t; b != null && b != typeof(object); b = b.BaseType)
            {
                if (!b.ContainsGenericParameters && b.Assembly == typeof(Launch).Assembly)
                {
                    types.Add(b);
                }
            }
        }

        var shot = new Dictionary<string, string>();
        foreach (var t in types)
        {
            foreach (var f in t.GetFields(Statics))
            {
                // Constants cannot change. Backing fields of auto-properties, named like
                // <Name>k__BackingField, do not contain "<>" and so stay in.
                if (!f.IsLiteral && !f.Name.Contains("<>", StringComparison.Ordinal))
                {
                    shot[$"{t.FullName}.{f.Name}"] = Describe(f.GetValue(null));
                }
            }
        }

        return shot;
    }

    /// <summary>
    /// Arm order matters: strings and value types compare by text, delegates by their methods, and
    /// other objects by identity, with a count added for collections.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string or ValueType => value.ToString() ?? "",
        Delegate d => string.Join(" + ", d.GetInvocationList().Select(static x =>
            $"{x.Method.DeclaringType?.Name}.{x.Method.Name}" + (Captures(x.Target) ? $" on {x.Target!.GetType().Name}#{RuntimeHelpers.GetHashCode(x.Target)}" : ""))),
        ICollection c => $"{value.GetType().Name}#{RuntimeHelpers.GetHashCode(value)} count {c.Count}",
        _ => $"{value.GetType().Name}#{RuntimeHelpers.GetHashCode(value)}",
    };

    // A lambda that captures nothing hangs off the compiler's shared closure object, which has no fields of its own.
    private static bool Captures(object? target) =>
        target != null && !(target.GetType().IsDefined(typeof(CompilerGeneratedAttribute))
                            && target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0);
}

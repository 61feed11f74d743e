/*
 * Drives components through engine frames and checks which hooks run, in what order and in which
 * frame, mostly by comparing the Calls list of a HookProbe. Awake and OnEnable come as soon as a
 * component is added to an active object, while Start and Update wait for a frame. The scene and
 * the routines are static engine state, so the constructor resets them before each test. The
 * shared "Engine" collection keeps these tests from running in parallel with others in it.
 */
using System.Collections;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Scene;

/// <summary>
/// Throws on every Update. The lookup test also uses it as a second component type, which works
/// because no frame runs there.
/// </summary>
internal sealed class FailingUpdate : Component
{
    protected internal override void Update() => throw new InvalidOperationException("update broke");
}

[Collection("Engine")]
public sealed class ComponentLifecycleTests
{
    public ComponentLifecycleTests() => Frames.Reset();

    [Fact]
    public void A_component_lookup_answered_before_follows_every_add_and_removal()
    {
        var go = new GameObject("Node");
        // Asking before anything is added gives the lookup a null answer that it must not repeat
        // after the add. The question by base type has to be refreshed as well, although no
        // component is added under that exact type.
        Assert.Null(go.GetComponent<HookProbe>());
        Assert.Null(go.GetComponent<Component>());

        var first = go.AddComponent<HookProbe>();
        Assert.Same(first, go.GetComponent<HookProbe>());
        Assert.Same(first, go.GetComponent<Component>());

        var second = go.AddComponent<FailingUpdate>();
        Assert.Same(second, go.GetComponent<FailingUpdate>());
        // With two matches for the base type, the one added first wins.
        Assert.Same(first, go.GetComponent<Component>());

        // No frame runs in this test, so the removal has to show in lookups at once.
        GameObject.Destroy(first);
        Assert.Null(go.GetComponent<HookProbe>());
        Assert.Same(second, go.GetComponent<Component>());

        go.Destroy();
        Assert.Null(go.GetComponent<FailingUpdate>());
        Assert.Null(go.GetComponent<Component>());
    }

    [Fact]
    public void Hooks_run_awake_enable_then_start_before_the_first_update()
    {
        var probe = new GameObject("Node").AddComponent<HookProbe>();

        Assert.Equal(["Awake", "OnEnable"], probe.Calls);

        Frames.Run(2);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], probe.Calls);
    }

    [Fact]
    public void Start_runs_once_across_disable_and_enable()
    {
        var go = new GameObject("Node");
        var probe = go.AddComponent<HookProbe>();
        Frames.Run();

        // Hiding the object and disabling the component give the same pair of hooks. The frame run
        // while hidden adds no Update, and Start does not come back.
        go.SetActive(false);
        Frames.Run();
        go.SetActive(true);
        probe.Enabled = false;
        probe.Enabled = true;
        Frames.Run();

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "OnDisable", "OnEnable", "Update"], probe.Calls);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        var probe = new GameObject("Node").AddComponent<HookProbe>();
        // Three frames pass while it is disabled, and none of them may call Start; Start waits for
        // the first frame after enabling.
        probe.Enabled = false;
        Frames.Run(3);

        probe.Enabled = true;
        Frames.Run();

        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update"], probe.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_activates()
    {
        var parent = new GameObject("Parent");
        // The parent is switched off before the child exists, so the child is inactive only
        // through its parent, and even Awake is held back.
        parent.SetActive(false);
        var probe = new GameObject("Child", parent.Transform).AddComponent<HookProbe>();
        Frames.Run(2);

        Assert.Empty(probe.Calls);

        parent.SetActive(true);
        Frames.Run();

        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], probe.Calls);
    }

    [Fact]
    public void A_component_added_during_update_starts_and_updates_from_the_next_frame()
    {
        HookProbe? added = null;
        var spawner = new GameObject("Spawner").AddComponent<HookProbe>();
        // The ??= adds a component in the first frame only; without it, the second frame would add
        // another and replace the one being checked.
        spawner.OnUpdate = self => added ??= self.GameObject.AddComponent<HookProbe>();

        Frames.Run();

        Assert.NotNull(added);
        Assert.Equal(["Awake", "OnEnable"], added.Calls);

        Frames.Run();

        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], added.Calls);
    }

    [Fact]
    public void A_destroyed_component_stops_updating_and_hears_disable_then_destroy()
    {
        var go = new GameObject("Node");
        var probe = go.AddComponent<HookProbe>();
        var other = go.AddComponent<HookProbe>();
        Frames.Run();

        GameObject.Destroy(probe);
        Frames.Run(3);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy"], probe.Calls);
        Assert.True(probe.IsDestroyed);
        Assert.Same(other, go.GetComponent<HookProbe>());
        // One frame before the removal and three after it: the sibling has missed none.
        Assert.Equal(4, other.Updates);
    }

    [Fact]
    public void A_component_destroyed_by_an_earlier_one_in_the_same_frame_does_not_update()
    {
        var go = new GameObject("Node");
        var killer = go.AddComponent<HookProbe>();
        var victim = go.AddComponent<HookProbe>();
        // Both update once here, so a count still at 1 after the next frame shows that the victim
        // was skipped in the very frame it was destroyed.
        Frames.Run();

        killer.OnUpdate = _ => GameObject.Destroy(victim);
        Frames.Run();

        Assert.Equal(1, victim.Updates);
    }

    /// <summary>
    /// The frame loop keeps the list of components that run from frame to frame; what an earlier component
    /// switches on or off during a frame must still count in that frame, after frames where nothing changed.
    /// </summary>
    [Theory]
    [InlineData("disable later", "first second third", "first third")]
    [InlineData("enable later", "first second", "first second third")]
    [InlineData("hide later object", "first second third", "first third")]
    [InlineData("show later object", "first second", "first second third")]
    public void What_an_earlier_component_switches_in_a_frame_counts_in_that_frame(string change, string before, string after)
    {
        var log = new List<string>();
        var first = new GameObject("First").AddComponent<HookProbe>();
        var second = new GameObject("Second").AddComponent<HookProbe>();
        var third = new GameObject("Third").AddComponent<HookProbe>();
        first.OnUpdate = _ => log.Add("first");
        second.OnUpdate = _ => log.Add("second");
        third.OnUpdate = _ => log.Add("third");
        Frames.Run();
        var showing = change.StartsWith("enable", StringComparison.Ordinal) || change.StartsWith("show", StringComparison.Ordinal);
        // Switching on targets the third component and switching off the second, so the target
        // always comes after the first, which does the switching.
        var target = showing ? third : second;
        if (showing)
        {
            // Only one of these two lines switches something off: "enable later" clears Enabled
            // and leaves the object active, and "show later object" does the reverse.
            third.Enabled = change != "enable later";
            third.GameObject.SetActive(change != "show later object");
        }

        // Unchanged frames let the loop settle on its kept list before the change. The log is then
        // cleared, so that it holds a single frame.
        Frames.Run(3);
        log.Clear();
        Frames.Run();
        Assert.Equal(before, string.Join(" ", log));

        Action<HookProbe> flip = change switch
        {
            "disable later" => t => t.Enabled = false,
            "enable later" => t => t.Enabled = true,
            "hide later object" => t => t.GameObject.SetActive(false),
            _ => t => t.GameObject.SetActive(true),
        };
        // The switch now happens inside the first component's Update, with the frame under way.
        // For "disable later" the log gets "first", the second is disabled before its turn, and
        // "third" follows.
        first.OnUpdate = _ =>
        {
            log.Add("first");
            flip(target);
        };
        log.Clear();
        Frames.Run();
        Assert.Equal(after, string.Join(" ", log));
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_and_removes_it_from_the_scene()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var probes = new[] { root.AddComponent<HookProbe>(), child.AddComponent<HookProbe>() };
        Frames.Run();

        // Only the root is destroyed; the child's hooks and its IsDestroyed flag must follow from
        // that.
        root.Destroy();
        Frames.Run();

        Assert.All(probes, p => Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy"], p.Calls));
        Assert.True(child.IsDestroyed);
        Assert.Null(Engine.Scene.Find("Root"));
        Assert.Empty(Engine.Scene.Roots);
    }

    [Fact]
    public void A_destroyed_component_ends_its_routines()
    {
        var probe = new GameObject("Node").AddComponent<HookProbe>();
        var steps = 0;
        var routine = probe.StartRoutine(Count());
        Frames.Run(2);

        GameObject.Destroy(probe);
        // Taken after the destroy and before the next frames, so a single further step of the
        // routine would show. Count never finishes by itself, so only the destroy can end it.
        var before = steps;
        Frames.Run(3);

        Assert.False(routine.IsRunning);
        Assert.Equal(before, steps);
        Assert.Equal(0, Engine.Routines.Count);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_others_keep_updating()
    {
        // With rethrowing off, the exception is logged and the frame goes on, which is the
        // behaviour under test.
        Engine.RethrowHookExceptions = false;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var go = new GameObject("Faulty");
            // Added before the probe, so it fails first in each frame; two probe updates in two
            // frames show that the failure did not cut either short.
            go.AddComponent<FailingUpdate>();
            var probe = go.AddComponent<HookProbe>();

            Frames.Run(2);

            Assert.Equal(2, probe.Updates);
            Assert.True(sink.Contains(LogLevel.Error, "FailingUpdate.Update on 'Faulty' failed"));
        }
        finally
        {
            // The logger is static, so the sink is removed even when an assertion fails, or it
            // would go on collecting lines from other tests.
            Log.RemoveSink(sink);
        }
    }
}

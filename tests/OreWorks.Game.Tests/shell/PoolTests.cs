/*
 * Exercises the two object pools: ObjectPool, which builds scene objects from templates and keeps
 * idle ones under their clone name, and the plain generic Pool. An object goes out through Get or
 * GetGO, comes back through Recycle, and is handed out again before a new one is built. The
 * constructor replaces the engine services and only then calls Init on the pool, so that it works
 * with the fresh services.
 */
using OreWorks.Engine.Assets;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class PoolTests : IDisposable
{
    private readonly MemoryLogSink logs = new();

    public PoolTests()
    {
        SingletonRegistry.ResetAll();
        // The shipped resource folder is used, so "Crushed" is the real template, while
        // preferences stay in memory and touch no save file.
        EngineServices.Reset(new ExactClock(1_750_000_000), new ResourceStore(ResourceStore.DefaultRoot()), PreferenceStore.InMemory());
        Log.AddSink(logs);
        ObjectPool.Instance.Init();
    }

    public void Dispose()
    {
        // The log is shared by the whole process, so a sink left in place would go on collecting
        // lines from later tests.
        Log.RemoveSink(logs);
        SingletonRegistry.ResetAll();
    }

    [Fact]
    public void A_recycled_object_comes_back_reactivated_under_its_clone_name()
    {
        var pool = ObjectPool.Instance;
        var first = pool.Get("Crushed", false)!;
        Assert.Equal("Crushed(Clone)", first.Name);
        Assert.True(first.ActiveSelf);
        Assert.Equal(7, first.Transform.ChildCount);

        pool.Recycle(first, true);
        Assert.False(first.ActiveSelf);
        // Idle objects are switched off and parented under PoolTrans, and Get must undo the
        // switching off.
        Assert.Same(pool.PoolTrans, first.Transform.Parent);

        Assert.Same(first, pool.Get("Crushed", false));
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void Objects_come_back_in_the_order_they_were_recycled()
    {
        var pool = ObjectPool.Instance;
        var a = pool.Get("Crushed", false)!;
        var b = pool.Get("Crushed", false)!;
        pool.Recycle(a, true);
        pool.Recycle(b, true);

        // Idle objects leave first in, first out. The third Get finds the list empty and has to
        // build a new object.
        Assert.Same(a, pool.Get("Crushed", true));
        Assert.Same(b, pool.Get("Crushed", true));
        Assert.NotSame(a, pool.Get("Crushed", true));
    }

    [Fact]
    public void A_folder_given_apart_and_one_inside_the_name_keep_separate_idle_lists()
    {
        var dir = Path.Combine(Path.GetTempPath(), "oreworks-pool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Prefab", "Product"));
        File.WriteAllText(Path.Combine(dir, "Prefab", "Product", "3.json"), """{ "name": "3", "components": [ { "type": "MeshRenderer", "shape": "Cube" } ] }""");
        // A store rooted in the temporary folder makes the template written above loadable. The
        // pool is initialised again because the services under it have changed.
        EngineServices.Reset(new ExactClock(1_750_000_000), new ResourceStore(dir), PreferenceStore.InMemory());
        var pool = ObjectPool.Instance;
        pool.Init();

        // Both calls load the same template, but the clone name is taken from the name argument
        // alone: "3(Clone)" against "Product/3(Clone)". Since idle lists go by clone name, the two
        // objects never stand in for each other.
        var byFolder = pool.GetGO("Product", 3, null, false)!;
        var byName = pool.Get("Product/3", false)!;
        Assert.Equal("3(Clone)", byFolder.Name);
        Assert.Equal("Product/3(Clone)", byName.Name);

        pool.Recycle(byFolder, true);
        pool.Recycle(byName, true);
        Assert.Equal(1, pool.IdleCount("3(Clone)"));
        Assert.Equal(1, pool.IdleCount("Product/3(Clone)"));
        Assert.Same(byName, pool.Get("Product/3", false));
    }

    [Fact]
    public void A_missing_template_logs_and_yields_nothing_and_a_double_recycle_is_refused()
    {
        var pool = ObjectPool.Instance;
        Assert.Null(pool.Get("NoSuchThing", false));
        Assert.True(logs.Contains(LogLevel.Error, "Failed Load_UIPrefab from Prefab/NoSuchThing"));

        var a = pool.Get("Crushed", false)!;
        pool.Recycle(a, true);
        // A second recycle must not queue the object again, or two later callers would be given
        // the same one.
        pool.Recycle(a, true);
        Assert.Equal(1, pool.IdleCount("Crushed(Clone)"));
        Assert.True(logs.Contains(LogLevel.Warning, "recycled twice"));
    }

    [Fact]
    public void A_plain_pool_hands_out_new_objects_until_one_is_recycled()
    {
        var pool = new Pool<List<int>>();
        var fresh = pool.Get();
        fresh.Add(3);
        pool.Recycle(fresh);
        pool.Recycle(null);

        var again = pool.Get();
        Assert.Same(fresh, again);
        // The plain pool hands an item back as it was left, still holding the 3, so clearing it is
        // up to the user of the pool.
        Assert.Equal([3], again);
        Assert.NotSame(fresh, pool.Get());
    }

    [Theory]
    [InlineData("ui/Win_MainWindow")]
    [InlineData("Prefab/Crushed")]
    public void Shipped_layout_paths_resolve(string path) => Assert.True(EngineServices.Assets.Exists(path, AssetKind.Template));
}

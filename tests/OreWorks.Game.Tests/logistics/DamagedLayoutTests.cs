/*
 * Takes something out of a site's layout or save, runs the site, and checks that the log names the
 * gap once while products keep moving. The layout tests call Without or WithoutPaths, which fill a
 * temp folder with links to the shipped assets plus one rewritten JSON template. SiteWorld then
 * gets that folder as its asset root, so the damage must be done before the world is built. The
 * save test needs no folder: one world writes a save into in-memory preferences and a second world
 * loads it from there.
 */
using System.Text.Json.Nodes;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>A site layout or a save that lacks what the areas need: said once by name, and the factory plays on.</summary>
[Collection("Game")]
public sealed class DamagedLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new object for each test, so the name is fresh each time. The folder itself
    /// appears on disk once Without has run.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "oreworks-layout-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The save test creates no folder, hence the check. A recursive delete removes symbolic links
    /// without following them, so the shipped assets behind them stay.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Paths_missing_from_the_layout_are_named_once_and_every_floor_still_earns_and_ships()
    {
        WithoutPaths("Area2/CarGo/Line_2", "Area3/ProductLine/Line_4", "Area_w2_2/JustTrans/JustTrans");
        using var w = new SiteWorld(assetRoot: root);
        Assert.False(PathMgr.Instance.Complete);
        foreach (var missing in new[] { "Area2/CarGo/Line_2", "Area3/ProductLine/Line_4", "Area_w2_2/JustTrans/JustTrans" })
        {
            Assert.Single(w.Game.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(missing, StringComparison.Ordinal));
        }

        foreach (var factory in new[] { 1, 2 })
        {
            var f = (ThreeAreaFactoryInfo)w.OpenFloors(factory, 10);
            w.FullFleets(factory);
            FactoryMgr.Instance.CurFactoryID = factory;
            // A set, so a floor that earns repeatedly counts once and a Count of 10 means ten
            // different floors.
            var earned = new HashSet<int>();
            // Kept in a variable because unregistering needs the same delegate; otherwise the
            // first factory's handler would still be listening during the second pass.
            BroadcastCallBack onEarn = o => earned.Add((int)o[0]);
            Send.RegisterMsg(SendType.FloorEarnCoin, onEarn);
            // The missing paths were already logged as errors during loading. Remembering the
            // count lets the check below look at lines written while this factory runs.
            var logged = w.Game.Logs.Lines.Count;

            // Ends when all ten floors have earned and at least one product lies in the third
            // area-3 store or on the ship. The second callback lifts StoreMat back to 40 whenever
            // it is lower, so a shortage of material cannot hold the floors up.
            w.Run(() => earned.Count == 10 && f.area3Info.Area3ProductStoreInfos[2].HasProductStore + f.shipState.ShipStore.Count > 0, () => f.carState.StoreMat = Math.Max(f.carState.StoreMat, 40), 60 * 60 * 5);

            Send.UnregisterMsg(SendType.FloorEarnCoin, onEarn);
            Assert.Equal(0, f.Area2LostUnits);
            Assert.DoesNotContain(w.Game.Logs.Lines.Skip(logged), l => l.Level == LogLevel.Error && !l.Message.Contains("Window", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_anchor_missing_from_the_layout_is_an_error_at_load_named_once_and_its_store_falls_back_quietly()
    {
        Without("PosData", "Area2Data.json", "CarPos");
        using var w = new SiteWorld(assetRoot: root);
        Assert.Single(w.Game.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("has no child CarPos", StringComparison.Ordinal));

        // GetCarPosTR is called twice on purpose: with the anchor gone it yields Zero both times,
        // and the single matching log line shows that the second call stays quiet. The product
        // anchor was left in place and must still give its real position.
        var store = ((ThreeAreaFactoryInfo)w.Factory(1)).area2Info.Area2ProductStoreInfo;
        Assert.Equal(System.Numerics.Vector3.Zero, store.GetCarPosTR());
        Assert.Equal(store.GetProductPosTR(), Area2PosDataMgr.Instance.ProductStorePos!.Position);
        store.GetCarPosTR();
        Assert.Single(w.Game.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("area-2 store has no place", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_with_a_floor_open_past_a_closed_one_is_named_once_and_the_carts_serve_the_open_floors()
    {
        var prefs = OreWorks.Engine.Prefs.PreferenceStore.InMemory();
        // The first world is disposed at the end of this block, before the second one starts; the
        // save passes between them through prefs.
        using (var first = new SiteWorld(prefs))
        {
            first.OpenFloors(1, 6);
            // Level 0 for floor 4 of factory 1 makes it load as locked while floors 5 and 6 stay
            // open.
            LocalSave.SetInt(SaveKeys.FloorLevel(4, 1), 0);
            Send.SendMsg(SendType.SaveGame, Send.Empty);
        }

        using var w = new SiteWorld(prefs);
        var f = (ThreeAreaFactoryInfo)w.Factory(1);
        Assert.Equal(FloorState.Lock, f.GetFloorInfoFromIndex(3)!.State);
        Assert.Single(w.Game.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("floor 5 is open but floor 4", StringComparison.Ordinal));
        // The four carts serve floors 4 to 7. Floor 4 is locked by the edited save and floor 7 was
        // not among the six opened, which leaves the middle two.
        Assert.Equal([false, true, true, false], f.area2Info.area2CarInfos.Select(c => c.isUnlock));

        FactoryMgr.Instance.CurFactoryID = 1;
        var earned = new HashSet<int>();
        Send.RegisterMsg(SendType.FloorEarnCoin, o => earned.Add((int)o[0]));
        w.Run(() => earned.IsSupersetOf([1, 2, 3, 5, 6]), () => f.carState.StoreMat = Math.Max(f.carState.StoreMat, 40), 60 * 60 * 5);
        Assert.DoesNotContain(4, earned);
    }

    private void WithoutPaths(params string[] paths) => Without("Path", "TrackPath.json", paths);

    // A copy of the shipped assets (linked, not copied) where one layout template lacks the named children.
    private void Without(string folder, string file, params string[] paths)
    {
        var shipped = ResourceStore.DefaultRoot();
        // Each call rebuilds one level as a real directory and leaves out the entry that leads to
        // the target. After the third call everything is linked except the one template file.
        Link(shipped, root, "Prefab");
        Link(Path.Combine(shipped, "Prefab"), Path.Combine(root, "Prefab"), folder);
        Link(Path.Combine(shipped, "Prefab", folder), Path.Combine(root, "Prefab", folder), file);
        var track = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "Prefab", folder, file)))!;
        foreach (var path in paths)
        {
            // For "Area2/CarGo/Line_2" the walk goes down through Area2 and CarGo, then Line_2 is
            // removed from CarGo's children. A name without a slash, such as CarPos, skips the
            // walk and is removed from the root. First throws when a name is not found, so a
            // renamed path fails here instead of leaving the layout undamaged.
            var node = track;
            var names = path.Split('/');
            foreach (var name in names[..^1])
            {
                node = node["children"]!.AsArray().First(c => (string?)c!["name"] == name)!;
            }

            var children = node["children"]!.AsArray();
            children.Remove(children.First(c => (string?)c!["name"] == names[^1]));
        }

        // This name must not have been linked: writing through a link would overwrite the shipped
        // template.
        File.WriteAllText(Path.Combine(root, "Prefab", folder, file), track.ToJsonString());
    }

    // Links every entry of one folder into another, except the one the caller replaces.
    private static void Link(string from, string to, string except)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            if (name != except)
            {
                File.CreateSymbolicLink(Path.Combine(to, name), entry);
            }
        }

        // A left-out folder is created empty, ready for the next level; a left-out file gets
        // nothing.
        if (Directory.Exists(Path.Combine(from, except)))
        {
            Directory.CreateDirectory(Path.Combine(to, except));
        }
    }
}

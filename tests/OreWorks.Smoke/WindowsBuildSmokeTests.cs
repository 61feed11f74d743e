/*
 * Launches the published game under Wine and judges each run from outside, by its exit code, its
 * log and the files or screenshot it leaves. The tests share one class fixture, so the game folder
 * and the Wine prefix are common to all of them, and each takes fresh folders or names for
 * whatever it writes. Each begins by asking Skipped(), because without Wine the fixture has no
 * folders to work with. A path under the temp folder has two names here: the game is given its
 * drive Z: form, while the assertions open the same file by its host path.
 */
using System.Globalization;
using StbImageSharp;
using Xunit.Abstractions;

namespace OreWorks.Smoke;

/// <summary>
/// The self-contained Windows build a player downloads, run under Wine: it starts from a folder with spaces,
/// draws its HUD, and saves where a Windows player's data lives or where --data-dir says, drive letters and all.
/// </summary>
public sealed class WindowsBuildSmokeTests(WindowsBuild build, ITestOutputHelper output) : IClassFixture<WindowsBuild>
{
    /// <summary>
    /// Real time allowed for one launch, not play time: the 4000-second headless run must also
    /// finish within these three minutes.
    /// </summary>
    private static readonly TimeSpan GameTimeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void Headless_run_saves_the_leave_time_into_a_data_folder_with_spaces_and_writes_nothing_else()
    {
        if (Skipped())
        {
            return;
        }

        // Taken before the launch and compared afterwards, which shows the run left the shared
        // game folder as it was.
        var before = PublishedBuild.Snapshot(build.Folder);
        var data = build.NewDir("save data");
        // Starts out empty, so anything found in it afterwards was written by the run.
        var cwd = build.NewDir("cwd");
        var started = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        var (code, log) = build.Run(cwd, GameTimeout, "--headless", "--seconds", "5", "--data-dir", WindowsBuild.OnDriveZ(data));

        Assert.True(code == 0, log);
        AssertClean(log);
        Assert.Contains("Headless run finished", log, StringComparison.Ordinal);
        AssertLeaveTime(Path.Combine(data, "prefs.db"), started, log);
        Assert.Equal(before, PublishedBuild.Snapshot(build.Folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
    }

    [Fact]
    public void An_hour_of_play_runs_to_the_end_and_keeps_every_backup()
    {
        if (Skipped())
        {
            return;
        }

        // Long enough for the GC to free dynamic methods, which crashed the runtime under Wine with W^X on.
        const int Seconds = 4000;
        var data = build.NewDir("long data");
        var started = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        var (code, log) = build.Run(build.NewDir("cwd"), GameTimeout, "--headless", "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", WindowsBuild.OnDriveZ(data));

        Assert.True(code == 0, log);
        AssertClean(log);
        Assert.Contains("Headless run finished", log, StringComparison.Ordinal);

        // The run's lead over the real clock was taken back at its end: the leave time is when the run ended.
        var ended = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Passing the end time as the lower bound rejects a stamp taken from the start of the run.
        AssertLeaveTime(Path.Combine(data, "prefs.db"), ended, log);
        var leave = long.Parse((string)SaveFile.Read(Path.Combine(data, "prefs.db"), "OfflineDate")!, CultureInfo.InvariantCulture);
        // AssertLeaveTime tolerates two hours ahead, too loose to notice a lead that was kept.
        // With an end at 10000, a stamp of 13900 would pass its limit of about 17200 but fails
        // here against 10005.
        Assert.True(leave <= ended + 5, $"OfflineDate {leave} lies ahead of the run's real end {ended}:\n{log}");
        // 4000 seconds is 66 minutes 40 seconds, just past the longest slot; a run under 3600
        // seconds would not reach the 60-minute one.
        foreach (var slot in new[] { 1, 5, 20, 60 })
        {
            Assert.True(File.Exists(Path.Combine(data, "backups", $"prefs.backup-{slot}m.db")), $"backup {slot}m missing:\n{log}");
        }
    }

    [Fact]
    public void Window_draws_the_site_under_the_hud_with_its_buttons_and_text()
    {
        if (Skipped())
        {
            return;
        }

        GameProcess.RequireDisplay();
        var data = build.NewDir("window data");
        SaveFile.SkipGuides(Path.Combine(data, "prefs.db"));
        var png = Path.Combine(data, "shot.png");

        var (code, log) = build.Run(build.NewDir("cwd"), GameTimeout, "--data-dir", WindowsBuild.OnDriveZ(data), "--screenshot", WindowsBuild.OnDriveZ(png), "--frames", "60");

        Assert.True(code == 0, log);
        AssertClean(log);
        Assert.True(File.Exists(png), log);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        // The regions below are absolute pixel positions, so they only mean something at exactly
        // this size.
        Assert.Equal((720, 1280), (image.Width, image.Height));

        var grass = Pixels.Average(image, 140, 250, 440, 650);
        Assert.True(grass.G > grass.B && grass.G > 100, $"the site should read as green ground, was {grass}");
        foreach (var (y, h) in new[] { (12, 20), (995, 20) })
        {
            var wood = Pixels.Average(image, 20, y, 680, h);
            Assert.True(wood.R > wood.B + 30 && wood.R > 90, $"the HUD bar at {y} should be wooden, was {wood}");
        }

        // The bottom bar's buttons: a blue shop, a green collect with its white label (drawn by the text shaper).
        var shop = Pixels.Average(image, 40, 1015, 120, 20);
        Assert.True(shop.B > shop.R + 40, $"the shop button should be blue, was {shop}");
        var collect = Pixels.Average(image, 300, 1010, 180, 25);
        Assert.True(collect.G > collect.R + 40 && collect.G > collect.B + 40, $"the collect button should be green, was {collect}");
        // The smallest channel must exceed 225, so (230, 240, 226) counts as white and (60, 200,
        // 70) does not. Pixels are counted because thin letters would hardly shift the average of
        // a 120 by 35 region.
        var label = Count(image, 300, 1110, 120, 35, (r, g, b) => Math.Min(r, Math.Min(g, b)) > 225);
        Assert.True(label > 30, $"the collect button's label should be white text, found {label} white pixels");
    }

    [Fact]
    public void A_click_on_the_unlock_board_opens_the_first_floor_and_quitting_saves_it()
    {
        if (Skipped())
        {
            return;
        }

        GameProcess.RequireDisplay();
        var data = build.NewDir("click data");
        var db = Path.Combine(data, "prefs.db");
        SaveFile.SkipGuides(db);
        var script = Path.Combine(data, "open floor.txt");
        // The script ends with its own quit, so the program exits by itself and the save can be
        // read afterwards. The click point depends on the layout: if the board moves, these
        // numbers must follow.
        File.WriteAllText(script, "wait ready\nclick 0.584 0.569\nat 2 quit\n");

        var (code, log) = build.Run(build.NewDir("cwd"), GameTimeout, "--data-dir", WindowsBuild.OnDriveZ(data), "--input-script", WindowsBuild.OnDriveZ(script));

        Assert.True(code == 0, log);
        AssertClean(log);
        Assert.Equal(1, SaveFile.ReadInt(db, "FLOOR_LEVEL_1_1"));
    }

    [Fact]
    public void Without_a_data_dir_the_save_goes_to_the_players_local_app_data()
    {
        if (Skipped())
        {
            return;
        }

        var before = PublishedBuild.Snapshot(build.Folder);
        var cwd = build.NewDir("cwd");
        var started = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        var (code, log) = build.Run(cwd, GameTimeout, "--headless", "--seconds", "5");

        Assert.True(code == 0, log);
        AssertClean(log);
        // The Wine user's name is not known here, so each user folder is searched. The other tests
        // all pass --data-dir, so exactly one save is expected.
        var saves = Directory.GetDirectories(Path.Combine(build.DriveC, "users"))
            .Select(user => Path.Combine(user, "AppData", "Local", "OreWorks", "prefs.db"))
            .Where(File.Exists)
            .ToList();
        var save = Assert.Single(saves);
        // Four steps up from prefs.db pass OreWorks, Local and AppData and end at the user's
        // folder, whose name the log line must contain.
        var user = Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(save)))))!;
        Assert.Contains($@"data folder C:\users\{user}\AppData\Local\OreWorks", log, StringComparison.OrdinalIgnoreCase);
        AssertLeaveTime(save, started, log);
        Assert.Equal(before, PublishedBuild.Snapshot(build.Folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
    }

    [Fact]
    public void A_data_dir_with_a_drive_letter_and_spaces_is_made_and_used()
    {
        if (Skipped())
        {
            return;
        }

        // Neither this folder nor "my saves" inside it exists yet, so the game has to create both
        // levels.
        var name = "ow data " + Guid.NewGuid().ToString("N")[..8];
        var started = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        var (code, log) = build.Run(build.NewDir("cwd"), GameTimeout, "--headless", "--seconds", "5", "--data-dir", $@"C:\{name}\my saves");

        Assert.True(code == 0, log);
        AssertClean(log);
        AssertLeaveTime(Path.Combine(build.DriveC, name, "my saves", "prefs.db"), started, log);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_a_killed_holder_does_not_block_the_next_start()
    {
        if (Skipped())
        {
            return;
        }

        var data = build.NewDir("locked data");
        var windowsData = WindowsBuild.OnDriveZ(data);
        // The play time is far too long to run out, so the holder is still alive when the second
        // copy starts.
        using (var first = build.Start(build.NewDir("cwd"), "--headless", "--seconds", "100000000", "--data-dir", windowsData))
        {
            // Without this wait the second copy could reach the data folder first and not be
            // refused.
            first.WaitFor("Ready to play");
            var (code, log) = build.Run(build.NewDir("cwd"), GameTimeout, "--headless", "--seconds", "1", "--data-dir", windowsData);
            // Exactly 1 is required, so that another kind of failure does not pass for a refusal.
            Assert.True(code == 1, log);
            Assert.Contains($"already running with the data folder {windowsData}", log, StringComparison.Ordinal);
        }

        // Disposing killed the holder: Windows drops its share lock with the process.
        var (after, afterLog) = build.Run(build.NewDir("cwd"), GameTimeout, "--headless", "--seconds", "1", "--data-dir", windowsData);
        Assert.True(after == 0, afterLog);
    }

    /// <summary>
    /// Returning early makes the test count as passed; only its output tells why nothing ran. Where
    /// CI is set, the fixture's constructor fails instead.
    /// </summary>
    private bool Skipped()
    {
        if (build.Why == null)
        {
            return false;
        }

        output.WriteLine("skipped: " + build.Why);
        return true;
    }

    /// <summary>
    /// Catches problems the game logs while still exiting with 0.
    /// </summary>
    private static void AssertClean(string log)
    {
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[warning]", log, StringComparison.Ordinal);
    }

    /// <summary>The quit hook wrote the leave time: a Unix time from this run, no earlier than <paramref name="since"/>.</summary>
    private static void AssertLeaveTime(string db, long since, string log)
    {
        Assert.True(File.Exists(db), $"no save at {db}\n{log}");
        // A missing or non-text value becomes null, which fails the parse below and is reported as
        // "missing".
        var stamp = SaveFile.Read(db, "OfflineDate") as string;
        // NumberStyles.None accepts digits only: a sign, a space or an empty string fails.
        Assert.True(long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds), $"OfflineDate is {stamp ?? "missing"}\n{log}");
        // Both ends are included: with since at 10000 and the clock at 10030, stamps from 9995 to
        // 17230 pass.
        Assert.InRange(seconds, since - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 7200);
    }

    /// <summary>
    /// Visits each pixel of the region, which must lie inside the image: too wide a region would
    /// run on into the next row.
    /// </summary>
    private static int Count(ImageResult img, int x, int y, int w, int h, Func<int, int, int, bool> match)
    {
        var n = 0;
        for (var yy = y; yy < y + h; yy++)
        {
            for (var xx = x; xx < x + w; xx++)
            {
                // Three bytes per pixel, row after row, so the image must be loaded as
                // RedGreenBlue. At width 720, pixel (300, 1110) starts at (1110 * 720 + 300) * 3 =
                // 2398500.
                var i = ((yy * img.Width) + xx) * 3;
                n += match(img.Data[i], img.Data[i + 1], img.Data[i + 2]) ? 1 : 0;
            }
        }

        return n;
    }
}

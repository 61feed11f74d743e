/*
 * Starts the game as a child process on prepared data folders and checks its exit code, its log
 * and the files it leaves behind. Most tests let PlayedSave produce a save first, change it
 * through SaveFile while no game is running, then start the game again and compare. Order matters:
 * an edit has to be complete before the file's bytes are recorded and before the second start. The
 * last test mounts a small file system of its own through Sh and has to take it down again
 * whatever the outcome.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace OreWorks.Smoke;

/// <summary>Saves the game must not run over: a newer build's, a damaged one with backups, one on a tiny disk or an impossible path.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SaveRecoverySmokeTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>A save the game wrote itself, after one short headless run.</summary>
    private static string PlayedSave()
    {
        var dir = GameProcess.TempDir();
        // The exit code is checked here, with the log as the message, so a game that cannot even
        // make a save fails as setup and not as a puzzling error in the calling test.
        var (code, log) = GameProcess.Run(Timeout, withoutDisplay: true, "--headless", "--seconds", "1", "--data-dir", dir);
        Assert.True(code == 0, log);
        return dir;
    }

    /// <summary>
    /// Each row pairs an SQL edit with the phrase the refusal has to contain. The two UPDATE rows
    /// only work on a key that is already stored; the INSERT OR REPLACE row brings its own.
    /// </summary>
    [Theory]
    [InlineData("UPDATE prefs SET value = 2 WHERE key = 'SaveFormatVersion'", "newer version of the game")]
    [InlineData("UPDATE prefs SET value = 109 WHERE key = 'CUR_WORLD_ID_KEY'", "world 109")]
    [InlineData("INSERT OR REPLACE INTO prefs VALUES('CURRENT_FACTORY_ID_KEY', 'int', 10)", "factory 10")]
    public void A_save_this_build_cannot_play_ends_the_start_with_exit_3_and_is_left_byte_for_byte(string edit, string says)
    {
        var dir = PlayedSave();
        var db = Path.Combine(dir, "prefs.db");
        // An UPDATE that matches no row succeeds without changing anything, so the format key is
        // proved to exist first. ReadInt would give -1 if it were missing.
        Assert.Equal(1, SaveFile.ReadInt(db, "SaveFormatVersion"));
        Assert.NotNull(SaveFile.Read(db, "SaveGameBuild", "string"));
        // World 100 is added only when the save has no world yet, which gives the second case's
        // UPDATE a row to turn into 109. A world already stored is kept.
        SaveFile.Exec(db, "INSERT OR IGNORE INTO prefs VALUES('CUR_WORLD_ID_KEY', 'int', 100); " + edit);
        // Recorded after the edit, because the edit itself changes the file; from here on only the
        // refused start could alter it.
        var before = File.ReadAllBytes(db);

        var (code, log) = GameProcess.Run(Timeout, withoutDisplay: true, "--headless", "--seconds", "5", "--data-dir", dir);
        Assert.True(code == 3, log);
        Assert.Contains("cannot be played by OreWorks", log, StringComparison.Ordinal);
        Assert.Contains(says, log, StringComparison.Ordinal);
        Assert.DoesNotContain("Ready to play", log, StringComparison.Ordinal);
        // The reason must also reach the log file in the data folder, not just the process output.
        Assert.Contains(says, File.ReadAllText(Path.Combine(dir, "oreworks.log")), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(db));
        // Passes when the backups folder is missing or empty. The existence check comes first
        // because GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(dir, "backups")) && Directory.GetFiles(Path.Combine(dir, "backups")).Length > 0);
    }

    [Fact]
    public void With_a_window_a_newer_save_is_told_in_a_message_window_and_the_game_does_not_start()
    {
        GameProcess.RequireDisplay();
        var dir = PlayedSave();
        var db = Path.Combine(dir, "prefs.db");
        SaveFile.Exec(db, "UPDATE prefs SET value = 2 WHERE key = 'SaveFormatVersion'");
        var before = File.ReadAllBytes(db);
        var png = Path.Combine(dir, "message.png");

        var (code, log) = GameProcess.Run(Timeout, "--data-dir", dir, "--screenshot", png, "--frames", "3");
        Assert.True(code == 3, log);
        // Decoding to RGB gives three bytes per pixel whatever channels the PNG has, which the
        // offset below relies on.
        var shot = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlue);

        // The message window's red title strip, not the game's first frame.
        Assert.Equal(720, shot.Width);
        // Pixel x = 5, y = 10, stored row by row: at width 720 that is (7200 + 5) * 3 = 21615, so
        // bytes 21615 to 21617 are its red, green and blue.
        var at = ((10 * shot.Width) + 5) * 3;
        Assert.Equal(new byte[] { 176, 58, 46 }, shot.Data[at..(at + 3)]);
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    public void An_older_save_without_a_format_is_upgraded_and_played()
    {
        var dir = PlayedSave();
        var db = Path.Combine(dir, "prefs.db");
        // With both keys gone the save carries no format mark. The run has to write version 1
        // back, since ReadInt would otherwise return -1 at the end.
        SaveFile.Exec(db, "DELETE FROM prefs WHERE key IN ('SaveFormatVersion', 'SaveGameBuild')");
        var (code, log) = GameProcess.Run(Timeout, withoutDisplay: true, "--headless", "--seconds", "1", "--data-dir", dir);
        Assert.True(code == 0, log);
        Assert.Equal(1, SaveFile.ReadInt(db, "SaveFormatVersion"));
    }

    [Fact]
    public void A_damaged_save_is_replaced_by_its_newest_intact_backup_and_the_log_names_it()
    {
        var dir = PlayedSave();
        var db = Path.Combine(dir, "prefs.db");
        var backups = Path.Combine(dir, "backups");
        Directory.CreateDirectory(backups);
        var stamp = DateTime.UtcNow;
        // The newest backup is unreadable and the other two are intact, so the right choice is the
        // 5-minute one: taking the newest blindly or the oldest would both fail. An empty gold
        // marks the mangled file.
        foreach (var (slot, gold, minutesAgo) in new[] { (1, "", 1), (5, "5555", 5), (20, "2020", 20) })
        {
            var path = Path.Combine(backups, $"prefs.backup-{slot}m.db");
            if (gold.Length == 0)
            {
                File.WriteAllText(path, "a backup the disk mangled too");
            }
            else
            {
                // Copied while the main save is still intact. The different Gold values tell later
                // which backup was loaded.
                File.Copy(db, path);
                SaveFile.Exec(path, $"INSERT OR REPLACE INTO prefs VALUES('Gold', 'string', '{gold}')");
            }

            // Set last, because writing or editing the file would move its time to now again.
            File.SetLastWriteTimeUtc(path, stamp - TimeSpan.FromMinutes(minutesAgo));
        }

        File.WriteAllText(db, "the disk mangled this save");
        // Sidecar files left by the old database must not be there to supply pages to the mangled
        // one. File.Delete does nothing when they are absent.
        File.Delete(db + "-wal");
        File.Delete(db + "-shm");
        var (code, log) = GameProcess.Run(Timeout, withoutDisplay: true, "--headless", "--seconds", "1", "--data-dir", dir);
        Assert.True(code == 0, log);
        Assert.Contains("loaded the backup " + Path.Combine(backups, "prefs.backup-5m.db"), log, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dir, "prefs.db.corrupt-*"));
        // A lower bound, as the run may earn cash on top of the 5555 it loaded; the older backup's
        // 2020 lies well below it.
        Assert.True(SaveFile.ReadNumber(db, "Gold") >= 5555, log);
    }

    [Theory]
    [InlineData("a path longer than SQLite takes", "SQLite cannot open a save at")]
    [InlineData("a save that links into a missing folder", "whose folder does not exist")]
    public void A_save_that_sqlite_can_never_open_ends_the_start_with_exit_2(string place, string says)
    {
        var dir = GameProcess.TempDir();
        if (place.StartsWith("a path", StringComparison.Ordinal))
        {
            // Linux takes 4096 bytes; SQLite's file layer stops at 512.
            dir = Path.Combine(dir, new string('a', 200), new string('b', 200), new string('c', 200));
            // Three names of 200 characters pass 600 in total, over SQLite's limit, while each
            // stays under the 255 bytes Linux allows for one name.
            Directory.CreateDirectory(dir);
        }
        else
        {
            // A link cannot be created over an existing file, so any save is removed first. The
            // folder "unmounted" is never created, which leaves the link dangling.
            File.Delete(Path.Combine(dir, "prefs.db"));
            File.CreateSymbolicLink(Path.Combine(dir, "prefs.db"), Path.Combine(dir, "unmounted", "prefs.db"));
        }

        var (code, log) = GameProcess.Run(Timeout, withoutDisplay: true, "--headless", "--seconds", "1", "--data-dir", dir);
        Assert.True(code == 2, log);
        Assert.Contains(says, log, StringComparison.Ordinal);
        Assert.DoesNotContain("Ready to play", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_two_megabyte_data_folder_holds_a_long_game_its_backups_and_the_save_on_quit()
    {
        // Without root the test returns early and counts as passed; the output line is the only
        // trace that nothing was checked.
        if (Environment.UserName != "root" || !File.Exists("/bin/mount"))
        {
            output.WriteLine("skipped: mounting a small tmpfs needs root");
            return;
        }

        var mount = Path.Combine(Path.GetTempPath(), "oreworks-small-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mount);
        if (Sh("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", mount) != 0)
        {
            output.WriteLine("skipped: this machine does not allow a tmpfs mount");
            Directory.Delete(mount);
            return;
        }

        try
        {
            // A subfolder of the mount, so the save, its backups and the log all share the same
            // two megabytes.
            var dir = Path.Combine(mount, "data");
            Directory.CreateDirectory(dir);
            var db = Path.Combine(dir, "prefs.db");
            // Has to come before the next statement, which inserts into the prefs table created
            // here. That statement adds 200 rows of 1000 hex characters each, about 200 KB of
            // text.
            SaveFile.SkipGuides(db);

            // A save of about 250 KB: with four backups that is most of the folder.
            SaveFile.Exec(db, "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 200) INSERT INTO prefs SELECT 'Note_' || i, 'string', hex(randomblob(500)) FROM n");
            // About five and a half hours of play, well past the 60 minutes of the longest backup
            // slot checked below.
            const int Seconds = 20000;
            var (code, log) = GameProcess.Run(TimeSpan.FromMinutes(5), withoutDisplay: true, "--headless", "--seconds", Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir);
            Assert.True(code == 0, log);
            // Exit code 0 alone would not show a save that failed along the way, so the log is
            // searched for both messages.
            Assert.DoesNotContain("could not save", log, StringComparison.Ordinal);
            Assert.DoesNotContain("Saving failed", log, StringComparison.Ordinal);

            // The quit hook's save landed, its times moved back by the run's lead: the leave time is the run's
            // real end, not an autosave's of earlier and not the game clock's, hours ahead.
            var end = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // The cast expects the value to be stored as text; a missing key or another stored
            // type fails the test here.
            var offline = long.Parse((string)SaveFile.Read(db, "OfflineDate")!, System.Globalization.CultureInfo.InvariantCulture);
            // Five seconds either way absorb the delay between the game's last save and this
            // reading of the clock, while a time taken from the simulated clock would be off by
            // thousands.
            Assert.True(offline >= end - 5 && offline <= end + 5, $"OfflineDate {offline} is not the run's end {end}:\n{log}");
            foreach (var slot in new[] { 1, 5, 20, 60 })
            {
                Assert.True(File.Exists(Path.Combine(dir, "backups", $"prefs.backup-{slot}m.db")), $"backup {slot}m missing:\n{log}");
            }
        }
        finally
        {
            // Unmounting comes first, since a folder cannot be removed while something is mounted
            // on it.
            Sh("umount", mount);
            Directory.Delete(mount, recursive: true);
        }
    }

    /// <summary>
    /// Runs a command directly, without a shell, so arguments need no quoting, and returns its exit
    /// code for the caller to judge.
    /// </summary>
    private static int Sh(string command, params string[] args)
    {
        var psi = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}

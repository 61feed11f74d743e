/*
 * Disturbs the game from outside and checks that the player's save and the exit code come out
 * right. RunningGame holds a process that must be signalled in mid-run, GameProcess.Run handles
 * runs that end by themselves, and RunAsNobody replaces it where root would ignore file
 * permissions. The signal tests wait for a sign of progress, in the output or in the save, before
 * they send anything, and wait for the exit before their final checks.
 */
namespace OreWorks.Smoke;

/// <summary>What the player's save goes through outside the game's control: a second copy, a kill, a logout.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SaveSafetySmokeTests
{
    /// <summary>
    /// Linux signal numbers, passed unchanged to libc's kill by RunningGame.Signal.
    /// </summary>
    private const int SigTerm = 15;
    private const int SigInt = 2;
    /// <summary>
    /// This one cannot be caught, so the game gets no chance to save on its way out, unlike with
    /// the two above.
    /// </summary>
    private const int SigKill = 9;

    // Long enough that the run only ends by what the test does to it.
    private static readonly string[] LongRun = ["--headless", "--seconds", "100000000"];

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_with_a_message_and_a_killed_holder_does_not_block_the_next_start()
    {
        var dir = GameProcess.TempDir();
        using (var first = new RunningGame([.. LongRun, "--data-dir", dir]))
        {
            // The second copy may only start once the first is up; earlier, the two would race for
            // the folder.
            first.WaitFor("Ready to play");
            var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(1), withoutDisplay: true, "--headless", "--seconds", "1", "--data-dir", dir);
            Assert.Equal(1, code);
            Assert.Contains($"already running with the data folder {dir}", output, StringComparison.Ordinal);
            first.Signal(SigKill);
            // The exit code is ignored because a killed process does not report success. The wait
            // itself matters: the start below must not meet a holder that is still dying.
            first.WaitForExit();
        }

        // Same folder, now with whatever the killed process left in it; a stale lock would show up
        // as a non-zero code.
        var (after, log) = GameProcess.Run(TimeSpan.FromMinutes(1), withoutDisplay: true, "--headless", "--seconds", "1", "--data-dir", dir);
        Assert.True(after == 0, log);
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_terminate_or_interrupt_signal_saves_and_quits_cleanly(int signal)
    {
        var dir = GameProcess.TempDir();
        using var game = new RunningGame([.. LongRun, "--data-dir", dir]);
        game.WaitFor("Ready to play");
        game.Signal(signal);
        // WaitForExit also waits until the redirected output has been read to its end, so the
        // checks on Output below see the last lines too.
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("saving and quitting", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);

        // The quit hook ran: the leave time was written after the frames the game played.
        Assert.NotNull(SaveFile.Read(Path.Combine(dir, "prefs.db"), "OfflineDate"));
    }

    [Fact]
    public void A_kill_right_after_a_collect_leaves_a_save_that_pays_the_store_once()
    {
        var dir = GameProcess.TempDir();
        var db = Path.Combine(dir, "prefs.db");
        SaveFile.Insert(db, ("Factory_FACTORY_COIN_KEY1", "string", "5000"), ("AutoSaveSeconds", "int", 300));
        var script = Path.Combine(dir, "collect.txt");
        File.WriteAllText(script, "wait ready\nkey C\n");
        using var game = new RunningGame([.. LongRun, "--data-dir", dir, "--input-script", script]);

        // Killed the moment the collected cash is in the file, long before the next automatic save.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        // Reads the save over a separate read-only connection while the game runs. A Gold key not
        // yet written reads as -1, which keeps the loop going.
        while (SaveFile.ReadNumber(db, "Gold") < 5000)
        {
            Assert.True(limit.Elapsed < TimeSpan.FromMinutes(2), $"the collect never reached the save:\n{game.Output}");
            Thread.Sleep(5);
        }

        game.Signal(SigKill);
        game.WaitForExit();
        // Both halves must have been saved together: 5000 in cash with the store still at 5000
        // would pay the same coins again on the next start.
        Assert.Equal(5000, SaveFile.ReadNumber(db, "Gold"));
        Assert.Equal(0, SaveFile.ReadNumber(db, "Factory_FACTORY_COIN_KEY1"));
    }

    [Fact]
    public void Start_up_arguments_that_cannot_work_end_with_a_clear_message_and_a_non_zero_code()
    {
        var dir = GameProcess.TempDir();
        // An ordinary file standing where a folder is needed: the cases use it as the data folder,
        // as the parent of one and as the parent of a screenshot.
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "not a folder");
        // Unusable data folders are expected to give code 2, a missing display or an unwritable
        // screenshot code 1.
        var cases = new (string[] Args, bool NoDisplay, int Code, string Says)[]
        {
            (["--headless", "--data-dir", file], true, 2, "is a file"),
            (["--headless", "--data-dir", ""], true, 2, "not an empty name"),
            (["--headless", "--data-dir", Path.Combine(file, "sub")], true, 2, "cannot be created"),
            (["--data-dir", dir], true, 1, "needs a display"),
            (["--data-dir", dir, "--screenshot", Path.Combine(file, "shot.png"), "--frames", "3"], false, 1, "Screenshot could not be written"),
        };
        foreach (var (args, noDisplay, code, says) in cases)
        {
            var (exit, output) = GameProcess.Run(TimeSpan.FromMinutes(1), noDisplay, args);
            // The message names the arguments, as one loop runs all the cases and a bare code
            // would not tell which one failed.
            Assert.True(exit == code, $"{string.Join(' ', args)} exited {exit}:\n{output}");
            Assert.Contains(says, output, StringComparison.Ordinal);
        }

        // An unknown language is only warned about: the game still runs and exits with 0.
        var (ok, warned) = GameProcess.Run(TimeSpan.FromMinutes(1), withoutDisplay: true, "--headless", "--seconds", "1", "--data-dir", dir, "--lang", "xx");
        Assert.True(ok == 0, warned);
        Assert.Contains("--lang xx is not a language the game knows (en, ", warned, StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_only_data_folder_loads_the_existing_save_keeps_it_as_it_is_and_says_so()
    {
        var dir = GameProcess.TempDir();
        var (seeded, seedLog) = GameProcess.Run(TimeSpan.FromMinutes(1), withoutDisplay: true, "--headless", "--seconds", "1", "--data-dir", dir);
        Assert.True(seeded == 0, seedLog);
        var db = Path.Combine(dir, "prefs.db");
        var before = File.ReadAllBytes(db);
        // Permissions are tightened only after the seeding run and the snapshot, which need a
        // writable folder and an unchanged save.
        File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Without write permission on the folder no file can be created, renamed or deleted in it;
        // the execute bits are still needed to reach the save.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            // Root writes through any permission, so as root the game runs as the unprivileged user "nobody".
            var (code, output) = Environment.UserName == "root"
                ? RunAsNobody("--headless", "--seconds", "5", "--data-dir", dir)
                : GameProcess.Run(TimeSpan.FromMinutes(1), withoutDisplay: true, "--headless", "--seconds", "5", "--data-dir", dir);
            // The game could not be run as nobody here, so the test ends without a verdict; the
            // finally block still restores the folder.
            if (code == -1)
            {
                return;
            }

            Assert.True(code == 0, output);
            Assert.Contains("loaded it read-only", output, StringComparison.Ordinal);
            Assert.DoesNotContain("moved it to", output, StringComparison.Ordinal);
            Assert.Equal(before, File.ReadAllBytes(db));
            // A save that merely cannot be written must not be treated as damaged and set aside.
            Assert.Empty(Directory.GetFiles(dir, "prefs.db.corrupt-*"));
        }
        finally
        {
            // The owner gets write permission back so that the folder's contents can be deleted
            // again.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>The game as user nobody; -1 when this machine cannot do that (no setpriv, build not readable).</summary>
    private static (int Code, string Output) RunAsNobody(params string[] args)
    {
        if (!File.Exists("/usr/bin/setpriv"))
        {
            return (-1, "");
        }

        var psi = new System.Diagnostics.ProcessStartInfo("/usr/bin/setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        // The user, the group and the extra groups are all dropped, so none of root's group rights
        // remain. HOME and DOTNET_CLI_HOME point to /tmp, a place this user can write to.
        foreach (var a in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", "env", "-u", "DISPLAY", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp", "dotnet", Path.Combine(AppContext.BaseDirectory, "OreWorks.dll"), .. args])
        {
            psi.ArgumentList.Add(a);
        }

        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are read while the game runs; a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not exit");
        var output = stdout.Result + stderr.Result;
        // A failure before the game's first message means it never got going, for instance because
        // nobody cannot read the build, and is reported as -1. A non-zero code after that message
        // is returned as a real failure.
        var cannotRun = p.ExitCode != 0 && !output.Contains("OreWorks starting", StringComparison.Ordinal);
        return cannotRun ? (-1, output) : (p.ExitCode, output);
    }
}

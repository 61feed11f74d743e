/*
 * Runs the game through GameProcess.Run as a child process with no window and judges it from
 * outside, by its exit code, its printed text and the files left in the data folder.
 */
namespace OreWorks.Smoke;

/// <summary>The game started with --headless runs its loop without any display and exits cleanly.</summary>
public sealed class HeadlessSmokeTests
{
    [Fact]
    public void Headless_run_finishes_and_saves_without_a_display()
    {
        var dir = GameProcess.TempDir();
        // withoutDisplay strips DISPLAY and WAYLAND_DISPLAY from the child, so a desktop session
        // on the test machine cannot hide a need for one.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), withoutDisplay: true, "--headless", "--seconds", "3", "--data-dir", dir);
        Assert.True(code == 0, output);
        Assert.Contains("Headless run finished after 3.0 s", output);
        Assert.True(File.Exists(Path.Combine(dir, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(dir, "oreworks.log")));
    }

    [Theory]
    [InlineData("--seconds", "abc")]
    [InlineData("--frames", "-3")]
    [InlineData("--bogus")]
    [InlineData("--log-level", "loud")]
    public void Bad_options_exit_with_usage(params string[] args)
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(30), args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: OreWorks", output);
    }
}

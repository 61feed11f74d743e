using System.Runtime.InteropServices;

namespace OreWorks.Smoke;

/// <summary>Something other than a file where the game keeps one of its data files neither hangs it nor deafens it to a quit signal.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFileSmokeTests
{
    private const int SigTerm = 15;

    [Theory]
    [InlineData("sdk-settings.json")]
    [InlineData("remote-config.json")]
    [InlineData("service-analytics.jsonl")]
    [InlineData("oreworks.log")]
    public void A_named_pipe_in_place_of_a_data_file_is_refused_and_the_game_plays_and_quits_on_a_terminate_signal(string name)
    {
        var dir = GameProcess.TempDir();
        var pipe = Path.Combine(dir, name);
        Assert.Equal(0, MakeFifo(pipe, Convert.ToUInt32("644", 8)));

        using var game = new RunningGame("--headless", "--seconds", "100000000", "--data-dir", dir);
        game.WaitFor("Ready to play");
        game.WaitFor(pipe + " is a named pipe, not a regular file");
        game.Signal(SigTerm);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("saving and quitting", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("quit signal:", game.Output, StringComparison.Ordinal);
        Assert.NotNull(SaveFile.Read(Path.Combine(dir, "prefs.db"), "OfflineDate"));

        // Left as it was: the game neither opened it nor put a file in its place.
        Assert.Equal(OreWorks.Engine.Files.FileKind.NamedPipe, OreWorks.Engine.Files.RegularFile.KindOf(pipe));
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

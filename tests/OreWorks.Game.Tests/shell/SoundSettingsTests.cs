/*
 * Checks sound effects and the player's settings on a fully booted game. Effects are requested
 * through PlaySound and start when a frame runs, so tests note the length of the Played list, make
 * requests, run frames and compare only the entries added since. The settings test flips switches
 * and looks for the result both in the volumes and in the save.
 */
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Shell;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the managers
/// are shared static instances.
/// </summary>
[Collection("Game")]
public sealed class SoundSettingsTests
{
    /// <summary>
    /// LvUp beats an earlier click, so importance outranks order, while unlock is not displaced by
    /// the later LvUp.
    /// </summary>
    [Theory]
    [InlineData(new[] { "click", "LvUp" }, "LvUp")]
    [InlineData(new[] { "cost", "coinGet" }, "cost")]
    [InlineData(new[] { "coinGet", "ADBtn", "unlock", "LvUp" }, "unlock")]
    [InlineData(new[] { "mystery", "click" }, "mystery")]
    public void One_effect_starts_per_frame_the_earliest_of_the_most_important(string[] requests, string expected)
    {
        using var game = new GameBoot();
        game.UntilBooted();
        game.Frame();
        var before = SoundMgr.Instance.Played.Count;
        foreach (var r in requests)
        {
            SoundMgr.Instance.PlaySound(r);
        }

        game.Frame();
        Assert.Equal([expected], SoundMgr.Instance.Played.Skip(before));
    }

    /// <summary>
    /// From the first frame to the seventh are six gaps: 6/60 = 0.1 s, just enough for a second
    /// start.
    /// </summary>
    [Fact]
    public void The_same_effect_does_not_restart_within_a_tenth_of_a_second()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        var before = SoundMgr.Instance.Played.Count;
        for (var frame = 0; frame < 7; frame++)
        {
            SoundMgr.Instance.PlaySound("click");
            game.Frame();
        }

        // Frames of 1/60 s: the skipped starts do not renew the recorded time, so the 7th frame plays again.
        Assert.Equal(["click", "click"], SoundMgr.Instance.Played.Skip(before));
    }

    [Fact]
    public void Switches_start_on_set_the_volumes_and_are_saved()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        var settings = SettingsMgr.Instance;
        Assert.True(settings.OpenSound && settings.OpenMusic && settings.OpenVibrate);
        Assert.Equal(1f, SoundMgr.Instance.SoundVolume);
        Assert.Equal(0.5f, SoundMgr.Instance.MusicVolume);
        Assert.Equal("bgm", SoundMgr.Instance.Music);

        settings.OpenSound = false;
        settings.OpenMusic = false;
        Assert.Equal(0f, SoundMgr.Instance.SoundVolume);
        Assert.Equal(0f, SoundMgr.Instance.MusicVolume);
        // The default passed is true, so reading false proves the switch was written.
        Assert.False(LocalSave.GetBool("OpenSound", true));
        Assert.False(LocalSave.GetBool("OpenMusic", true));
    }

    [Theory]
    [InlineData(6, "简体中文")]
    [InlineData(41, "繁體中文")]
    [InlineData(99, "English")]
    public void Language_names_follow_the_table(int code, string name)
    {
        using var game = new GameBoot();
        game.UntilBooted();
        Assert.Equal(name, SettingsMgr.Instance.GetLanguageDesc(code));
    }
}

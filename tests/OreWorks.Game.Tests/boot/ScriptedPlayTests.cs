using OreWorks.Engine.Input;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Boot;

/// <summary>The game answers an input script's waits, so a script taps as soon as the game lets it.</summary>
[Collection("Game")]
public sealed class ScriptedPlayTests
{
    [Fact]
    public void A_script_taps_the_gear_on_the_first_frame_after_boot_and_waits_for_the_settings_to_open()
    {
        using var game = new GameBoot(scene: "scenes/Main");
        var script = InputScript.Parse("""
            wait ready
            click 0.921 0.042
            wait window SettingWindow
            quit
            """);
        script.Conditions = new ScriptConditions();
        var booted = -1;
        var tapped = -1;
        var frame = 0;
        game.Host.ScriptedInput = input =>
        {
            frame++;
            script.Feed(input, EngineServices.Screen, EngineServices.Time.UnscaledTime);
            if (input.PressBegan && tapped < 0)
            {
                tapped = frame;
            }
        };

        while (!script.QuitRequested)
        {
            game.Frame();
            if (booted < 0 && Launch.Instance.Booted)
            {
                booted = frame;
            }

            Assert.True(frame < 1200, "the script never finished");
        }

        // The tap is on the first frame the player sees the game, and the settings are fully open at the end.
        Assert.Equal(booted + 1, tapped);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        Assert.Null(SettingWindow.Instance!.tweener);
    }
}

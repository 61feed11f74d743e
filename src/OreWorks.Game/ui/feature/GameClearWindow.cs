using System.Globalization;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// Shown when the last world is finished: what the save keeps, what starts over and what the next round brings,
/// with the figures the save had just before the reset; its one button leads back into the first world.
/// </summary>
public sealed class GameClearWindow : BaseWindowWrapper<GameClearWindow>
{
    public Button? btnHire { get; private set; }

    /// <summary>Each figure line: its path under Root/BG, its text key and the value it shows.</summary>
    public static readonly (string Path, string Key, Func<WorldResetSummary, string>? Value)[] Lines =
    [
        ("Kept/txtDiamonds", "Diamonds: {0}", static s => Amount(s.Diamonds)),
        ("Kept/txtBackpacks", "Boost backpacks: {0}", static s => Count(s.BoostBackpacks)),
        ("Kept/txtBoosts", "Running boosts: {0}", static s => Count(s.RunningBoosts)),
        ("Kept/txtSettings", "Your settings", null),
        ("Over/txtCash", "Cash: {0}", static s => Amount(s.Cash)),
        ("Over/txtManagers", "Managers hired: {0}, back to level 0", static s => Count(s.ManagersHired)),
        ("Over/txtResearch", "Research levels: {0}", static s => Count(s.ResearchLevels)),
        ("Over/txtFloors", "Floors opened: {0}", static s => Count(s.FloorsOpen)),
        ("Over/txtAchievements", "Achievements done: {0}", static s => Count(s.AchievementsDone)),
        ("Over/txtRest", "Missions, gift tips and help carts", null),
        ("Next/txtRound", "Round {0}: every world again from the first factory", static s => Count(s.Round)),
        ("Next/txtStart", "The first excavator level and cart, ready at once", null),
    ];

    public override void InitCtrl()
    {
        btnHire = Find<Button>("Root/BG/btnHire");
        btnHire?.OnClick.AddListener(OnGo);
        foreach (var path in new[] { "Title/Text", "Kept/Head/Text", "Over/Head/Text", "Next/Head/Text" })
        {
            var t = Find<Text>("Root/BG/" + path);
            t.SetText(t?.Value ?? "");
        }
    }

    public override void OnPreOpen()
    {
        // The reset takes its figures before it clears them; without one (opened by name) they are the current ones.
        var summary = ResetWorldMgr.Instance.LastSummary ?? WorldResetSummary.Take();
        foreach (var (path, key, value) in Lines)
        {
            var text = Find<Text>("Root/BG/" + path);
            if (value == null)
            {
                text.SetText(key);
            }
            else
            {
                text.SetTextFormat(key, value(summary));
            }
        }
    }

    /// <summary>The text a figure line shows now.</summary>
    public string? LineText(string path) => Find<Text>("Root/BG/" + path)?.Value;

    private static string Amount(double v) => AcNumMgr.ACNum(v, false, 3);

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void OnGo()
    {
        CloseWindow();
        FactoryMgr.Instance.EnterResetWorld();
        Send.SendMsg(SendType.NewWorld, Send.Empty);
    }
}

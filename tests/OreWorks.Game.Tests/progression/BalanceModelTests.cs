/*
 * Runs a Python script that prints sample prices and incomes, then asks the booted game for the
 * same values and compares the two. RunSamples turns the script's output into name and value
 * pairs, and GameValue splits a name into its kind and numbers to pick the game call. The script
 * runs before the game boots, while the managers GameValue reads need a finished boot.
 */
using System.Diagnostics;
using System.Globalization;
using OreWorks.Engine.Assets;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Progression;

/// <summary>
/// tools/tables/simulate.py paces the tables with its own copy of the price and income formulas; this runs
/// both on the shipped tables and compares them, so a change to one side is caught.
/// </summary>
[Collection("Game")]
public sealed class BalanceModelTests
{
    [Fact]
    public void The_balance_model_prices_and_pays_as_the_game_does()
    {
        var model = RunSamples();
        using var g = new GameBoot();
        g.UntilBooted();

        // The exact set of kinds is checked so that a kind the script stops printing cannot drop
        // out of the comparison unnoticed.
        Assert.Equal(["gain", "level", "research", "unlock", "upgrade"], model.Select(m => m.Name.Split(' ')[0]).Distinct().Order());
        foreach (var (name, expected) in model)
        {
            var actual = GameValue(name.Split(' '));
            // The tolerance is relative, one part in a million, because the values differ widely
            // in size.
            var near = expected == 0 ? actual == 0 : Math.Abs(actual - expected) <= Math.Abs(expected) * 1e-6;
            Assert.True(near, $"{name}: the game gives {actual:R}, simulate.py {expected:R}");
        }
    }

    private static double GameValue(string[] sample)
    {
        int Int(int i) => int.Parse(sample[i], CultureInfo.InvariantCulture);
        switch (sample[0])
        {
            case "gain":
                var floor = Floor(Int(1));
                floor.Level = Int(2);
                // Level is set directly, so the floor is refreshed before Gain is read.
                floor.RefreshData();
                return floor.Gain;
            case "unlock":
                return Floor(Int(1)).GetUnlockCost();
            case "upgrade":
                return Floor(Int(1)).GetUpgradeCostAt(Int(2));
            case "level":
                return LVMgr.Instance.GetLVInfo(Enum.Parse<LVProfitType>(sample[2]), Int(1))!.GetCostAt(Int(3));
            case "research":
                return UpgradeMgr.Instance.upgradeDic[UpgradeType.Common].Single(r => r.refUpgrade.Index == Int(1)).GetCostAt(Int(2));
            default:
                throw new InvalidOperationException("unknown sample " + string.Join(' ', sample));
        }
    }

    /// <summary>
    /// Floor ids start at 1 with ten to a factory: id 25 gives factory (24 / 10) + 1 = 3 and
    /// position 24 % 10 = 4.
    /// </summary>
    private static FloorInfo Floor(int floorId) => FactoryMgr.Instance.FactoryDic[((floorId - 1) / 10) + 1].Floors[(floorId - 1) % 10];

    private static List<(string Name, double Value)> RunSamples()
    {
        var root = Path.GetDirectoryName(Path.GetFullPath(ResourceStore.DefaultRoot()))!;
        var start = new ProcessStartInfo("python3", Path.Combine(root, "tools", "tables", "formula_samples.py"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var python = Process.Start(start)!;
        var output = python.StandardOutput.ReadToEnd();
        var errors = python.StandardError.ReadToEnd();
        python.WaitForExit();
        Assert.True(python.ExitCode == 0, "formula_samples.py failed: " + errors);
        // The value follows the last space and the name may hold spaces itself, so "upgrade 12 5
        // 300" becomes "upgrade 12 5" and 300.
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => (line[..line.LastIndexOf(' ')], double.Parse(line[(line.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)))
            .ToList();
    }
}

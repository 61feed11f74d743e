/*
 * Upgrades the pit of factory one in a booted game and checks the digger model that the view shows
 * for each level. The tests change only the pit's level info; the view has to rebuild its arms in
 * answer, and they then read its Axis and NewAxis lists. Axis holds the model's own arms first and
 * their twins after them.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class ExcavatorArmTests
{
    // The shipped models carry 1 arm up to level 4, 2 from 5, 3 from 11 and 4 from 17; each arm gets a twin,
    // the last one from level 5·n - 2.5 of the model's arm count n.
    private static readonly (int Level, int Arms)[] Expected =
        [(1, 1), (2, 1), (3, 2), (4, 2), (5, 3), (7, 3), (8, 4), (10, 4), (11, 5), (12, 5), (13, 6), (16, 6), (17, 7), (18, 8), (20, 8)];

    [Fact]
    public void Every_excavator_level_shows_its_arms_and_their_mirrored_twins()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var pit = FactoryMgr.Instance.FactoryDic[1].pitState;
        var dig = FactoryViewMgr.Instance.PeekCurrentView!.digView;
        var shown = new List<(int, int)>();
        var counts = Expected.ToDictionary(e => e.Level, e => e.Arms);
        Assert.Equal(1, pit.LVInfo!.Lv);
        // Level 1 is checked before the first upgrade, and the break at MaxLv comes before another
        // upgrade could go past the last model.
        for (; ; pit.LVInfo.Upgrade(true))
        {
            var level = pit.LVInfo.Lv;
            var model = dig.Diggers[level - 1]!;

            // Copies of an earlier level are gone: the model holds its own arms and this level's twins only.
            Assert.Equal(model.ChildCount, dig.Axis.Count);
            Assert.All(dig.NewAxis, c => Assert.Same(model, c.Transform.Parent));
            if (counts.ContainsKey(level))
            {
                shown.Add((level, dig.Axis.Count));
            }

            if (level == DigView.MaxLv)
            {
                break;
            }
        }

        // Compares order as well as counts, so the loop must have passed through each listed level
        // once.
        Assert.Equal(Expected, shown);
    }

    [Fact]
    public void A_twin_drills_on_the_far_side_of_its_arm()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var pit = FactoryMgr.Instance.FactoryDic[1].pitState;
        var dig = FactoryViewMgr.Instance.PeekCurrentView!.digView;
        // At level 13 the model has three arms and each has its twin, which makes the pairs i and
        // i + 3 below valid.
        while (pit.LVInfo!.Lv < 13)
        {
            pit.LVInfo.Upgrade(true);
        }

        g.Frame(30);
        Assert.Equal(6, dig.Axis.Count);
        for (var i = 0; i < 3; i++)
        {
            var arm = dig.Axis[i].AxisTr!;
            var twin = dig.Axis[i + 3].AxisTr!;
            Assert.Equal(arm.LocalPosition, twin.LocalPosition);
            var a = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, arm.LocalRotation);
            var b = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, twin.LocalRotation);
            // Both directions have length 1, so a dot product of -1 means the twin points exactly
            // the opposite way from the same position.
            Assert.InRange(System.Numerics.Vector3.Dot(a, b), -1.001f, -0.999f);
        }
    }
}

using OreWorks.Game.AutoPlay;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.AutoPlay;

/// <summary>
/// Which purchase each player makes from a small set of offers with known paybacks: the scoring's judgement of
/// floor and machine levels against the income the line really carries, and each policy's choice over it.
/// </summary>
public sealed class PurchaseChoiceTests
{
    /// <summary>An offer of the fixture: a floor level's gain is what the floor's shown rate would add; a machine level's comes from the line.</summary>
    public sealed record Offer(PurchaseKind Kind, double Cost, double ShownGain = 0);

    public sealed record Case(string Name, AutoPlayPolicy Policy, double Gold, double Real, double Shown, Offer[] Offers, int Expected)
    {
        public override string ToString() => Name;
    }

    private static readonly Offer FloorAt15 = new(PurchaseKind.FloorLevel, 1000, 15);

    private static readonly Case[] All =
    [
        // The line carries half of the floors' shown 100/s: the floor level adds 7.5/s (133 s), the machine level 5/s (120 s).
        new Case("a line at half the shown rate makes the machine level the better buy", AutoPlayPolicy.Greedy, 10_000, 50, 100,
            [FloorAt15, new(PurchaseKind.MachineLevel, 600)], 1),

        // At the full shown rate the same floor level adds 15/s (67 s) against the machine level's 10/s (60 s) ...
        new Case("a line at the shown rate still leaves the cheaper payback to the machine level", AutoPlayPolicy.Attentive, 10_000, 100, 100,
            [FloorAt15, new(PurchaseKind.MachineLevel, 600)], 1),

        // ... and a dearer machine level (10/s for 1200, 120 s) loses to it.
        new Case("a floor level that pays back sooner wins over a machine level", AutoPlayPolicy.Attentive, 10_000, 100, 100,
            [new(PurchaseKind.MachineLevel, 1200), FloorAt15], 1),

        // A machine level adds a tenth of the line: 1/s for 40 pays back in 40 s, the floor level (0.5/s for 30) in 60 s.
        new Case("a machine level adds a tenth of the line's income", AutoPlayPolicy.Casual, 10_000, 10, 20,
            [new(PurchaseKind.FloorLevel, 30, 1), new(PurchaseKind.MachineLevel, 40)], 1),

        // Cash 100 at 10/s: the best (1000 for 100/s) is 90 s away; the cheap machine level (100 for 1/s) pays back in 100 s.
        new Case("greedy saves for the best buy when a cheaper one would not pay back before", AutoPlayPolicy.Greedy, 100, 10, 10,
            [new(PurchaseKind.FloorLevel, 1000, 100), new(PurchaseKind.MachineLevel, 100)], -1),
        new Case("attentive saves for the best buy the same way", AutoPlayPolicy.Attentive, 100, 10, 10,
            [new(PurchaseKind.FloorLevel, 1000, 100), new(PurchaseKind.MachineLevel, 100)], -1),
        new Case("casual buys the best it can afford instead of saving", AutoPlayPolicy.Casual, 100, 10, 10,
            [new(PurchaseKind.FloorLevel, 1000, 100), new(PurchaseKind.MachineLevel, 100)], 1),

        // The machine level for 50 (1/s) pays back in 50 s, before the saving for the best (90 s) is done.
        new Case("greedy takes a cheaper buy that pays back before the saving is done", AutoPlayPolicy.Greedy, 100, 10, 10,
            [new(PurchaseKind.FloorLevel, 1000, 100), new(PurchaseKind.MachineLevel, 50)], 1),

        new Case("a free purchase comes first", AutoPlayPolicy.Greedy, 0, 10, 10,
            [new(PurchaseKind.FloorLevel, 10, 100), new(PurchaseKind.FloorLevel, 0, 0)], 1),
        new Case("nothing worth buying is no purchase", AutoPlayPolicy.Greedy, 1000, 10, 10,
            [new(PurchaseKind.FloorLevel, 10, 0)], -1),
    ];

    public static TheoryData<Case> Cases() => new(All);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_policy_picks_the_offer_that_pays_back_soonest_within_its_way_of_saving(Case c)
    {
        var scoring = Score(c);
        var pick = PlayPolicy.For(c.Policy).Choose(scoring);
        if (c.Expected < 0)
        {
            Assert.True(pick.IsNone, $"bought {pick.Kind} for {pick.Cost}");
            return;
        }

        var want = c.Offers[c.Expected];
        Assert.Equal((want.Kind, want.Cost), (pick.Kind, pick.Cost));
    }

    [Fact]
    public void The_goal_of_a_player_who_saves_is_the_purchase_it_saves_for()
    {
        var c = All[4];
        var scoring = Score(c);
        var goal = new GreedyPolicy().Goal(scoring);
        Assert.Equal((PurchaseKind.FloorLevel, 1000.0), (goal.Kind, goal.Cost));
        Assert.Equal(10, goal.PaybackSeconds, 6);
    }

    [Theory]
    [InlineData(ProfitType.ProductPrice, 0.5, 0.25, 40.0)]
    [InlineData(ProfitType.Efficiency, 0.5, 0.25, 10.0)]
    [InlineData(ProfitType.Revenue, 0.5, 0.25, 10.0)]
    [InlineData(ProfitType.BoostTime, 0.5, 0.25, 1.0)]
    public void Research_is_worth_its_step_on_the_income_it_reaches(ProfitType type, double step, double lowShare, double gain)
    {
        // 100/s on the line, a bonus already at +25 %.
        var scoring = new PurchaseScoring();
        scoring.Begin(1000, 100, 100);
        scoring.AddResearch(null, 100, type, step, 0.25, lowShare);
        Assert.Equal(gain, scoring.Best.Gain, 6);
    }

    private static PurchaseScoring Score(Case c)
    {
        var scoring = new PurchaseScoring();
        scoring.Begin(c.Gold, c.Real, c.Shown);
        foreach (var o in c.Offers)
        {
            if (o.Kind == PurchaseKind.MachineLevel)
            {
                scoring.AddMachineLevel(null, o.Cost);
            }
            else
            {
                scoring.AddFloorLevel(null, o.Cost, o.ShownGain);
            }
        }

        return scoring;
    }
}

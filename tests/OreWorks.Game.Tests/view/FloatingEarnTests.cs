/*
 * Checks that earn numbers rising from one place do not overlap. The first two tests give
 * EarnStagger made-up times in seconds: Offer tells whether a number may show now or has to wait,
 * and Due hands out the waiting ones once their gap is over. The last test boots the game and
 * measures the real labels on screen.
 */
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>The earn numbers that float up from a floor or the ship.</summary>
[Collection("Game")]
public sealed class FloatingEarnTests
{
    private static readonly Vector3 Spot = new(10, 20, 30);

    [Fact]
    public void Earnings_at_one_spot_come_one_gap_apart_and_what_comes_between_joins_the_waiting_number()
    {
        var stagger = new EarnStagger();
        var due = new List<(Vector3 At, double Gain)>();

        // True means the number can show at once and starts the spot's gap; false means its gain
        // is kept for later.
        Assert.True(stagger.Offer(Spot, 5, 0));
        Assert.True(stagger.Offer(Spot + Vector3.UnitX, 7, 0.1)); // another spot has its own gap
        Assert.False(stagger.Offer(Spot, 3, 0.2));
        Assert.False(stagger.Offer(Spot, 4, 0.3));
        stagger.Due(EarnStagger.Gap - 0.01, due);
        Assert.Empty(due);

        stagger.Due(EarnStagger.Gap, due);
        // The two gains held back, 3 and 4, come out as one number of 7.
        Assert.Equal([(Spot, 7.0)], due);

        // The number just shown holds the spot for a gap of its own.
        Assert.False(stagger.Offer(Spot, 1, EarnStagger.Gap + 0.1));
        stagger.Due((2 * EarnStagger.Gap) + 0.01, due);
        // The list still held the 7 from before, so Due must empty it before it adds the new
        // entries.
        Assert.Equal([(Spot, 1.0)], due);
        stagger.Due(10, due);
        Assert.Empty(due);
    }

    [Fact]
    public void A_spot_that_moves_on_every_earning_is_forgotten_once_clear_so_spots_do_not_pile_up()
    {
        // The ship's counter moves with the ship: each earning stands at a new place.
        var stagger = new EarnStagger();
        var due = new List<(Vector3 At, double Gain)>();
        for (var i = 0; i < 1000; i++)
        {
            var now = i * 0.1;
            Assert.True(stagger.Offer(new Vector3(i, 0, 0), 1, now));
            stagger.Due(now, due);
            Assert.Empty(due);
        }

        // Earnings come 0.1 apart, so only spots younger than one gap may remain, plus one for the
        // edge; without clearing there would be 1000.
        Assert.InRange(stagger.SpotCount, 1, (int)(EarnStagger.Gap / 0.1) + 1);
    }

    [Fact]
    public void Numbers_of_one_floor_rise_so_that_the_next_one_starts_clear_of_the_last_on_screen()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        var camera = EngineServices.Scene.MainCamera!;
        // A point 100 units straight ahead of the camera, so the labels are on screen and can be
        // measured.
        var at = camera.Transform.Position + (camera.Transform.Forward * 100);
        for (var i = 0; i < 3; i++)
        {
            // The first number shows at once; the next two fall within its gap and join, so three
            // earnings make two labels.
            FactoryViewMgr.Instance.ShowEarnAt(at, 100 + i);
            g.Frame();
        }

        var labels = new List<TextMesh>();
        for (var frames = 0; labels.Count < 2 && frames < 600; frames++)
        {
            g.Frame();
            // Looks for active texts whose parent carries an EarnFloat, which leaves other texts
            // in the scene out of the count.
            labels = Enumerable.Range(0, EngineServices.Scene.Renderers.Count).Select(i => EngineServices.Scene.Renderers[i]).OfType<TextMesh>()
                .Where(t => t.IsActiveAndEnabled && t.Transform.Parent?.GameObject.GetComponent<EarnFloat>() != null)
                .ToList();
        }

        Assert.Equal(2, labels.Count);
        // Sorted by screen height, so each label is compared with its neighbour whichever was
        // found first.
        var tops = labels.Select(t => camera.WorldToScreenPoint(t.Transform.Position).Y).Order().ToArray();
        var line = labels[0].DrawnSize(camera, EngineServices.Screen);
        for (var i = 1; i < tops.Length; i++)
        {
            Assert.True(tops[i] - tops[i - 1] >= line, $"numbers {tops[i - 1]} and {tops[i]} are less than a line ({line}) apart");
        }
    }
}

using OreWorks.Game.Shell;

namespace OreWorks.Game.Progression;

/// <summary>
/// What one tap on a buy button would buy: how many levels, for what total price, and whether the balance
/// covers all of it. A purchase takes the whole plan or nothing.
/// </summary>
public readonly record struct LevelPlan(int Count, double Price, bool Affordable)
{
    public static readonly LevelPlan None = new(0, 0, false);

    /// <summary>
    /// Carries the plan out: pays the whole price once, runs each level's own step (so every listener hears every
    /// level, as after single taps) and saves once. False, with nothing done, when it buys nothing or cannot be paid.
    /// </summary>
    public bool Buy(Action<double> pay, Action eachLevel)
    {
        if (Count < 1 || !Affordable)
        {
            return false;
        }

        pay(Price);
        for (var i = 0; i < Count; i++)
        {
            eachLevel();
        }

        LocalSave.SaveAll();
        return true;
    }

    /// <param name="milestone">The next level that brings a bonus; at or below <paramref name="level"/> when there is none.</param>
    /// <param name="priceFrom">The price of going from a level to the one above it.</param>
    public static LevelPlan Make(BuyAmount amount, int level, int max, int milestone, double balance, Func<int, double> priceFrom)
    {
        ArgumentNullException.ThrowIfNull(priceFrom);
        var room = max - level;
        if (room <= 0)
        {
            return None;
        }

        if (amount == BuyAmount.Max)
        {
            var sum = 0.0;
            var n = 0;
            while (n < room)
            {
                var next = sum + priceFrom(level + n);

                // Written so that a NaN or infinite price stops the run instead of being bought.
                if (!(next <= balance))
                {
                    break;
                }

                sum = next;
                n++;
            }

            // Nothing affordable: the button shows what the next level needs.
            return n == 0 ? new LevelPlan(1, priceFrom(level), false) : new LevelPlan(n, sum, true);
        }

        var wanted = amount switch
        {
            BuyAmount.Ten => 10,
            BuyAmount.Next when milestone > level => milestone - level,
            _ => 1,
        };
        wanted = Math.Min(wanted, room);
        var total = 0.0;
        for (var i = 0; i < wanted; i++)
        {
            total += priceFrom(level + i);
        }

        return new LevelPlan(wanted, total, total <= balance);
    }
}

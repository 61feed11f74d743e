namespace OreWorks.Game.Progression;

/// <summary>
/// What the last return from an absence paid, line by line: each factory's part of the offer, its share
/// booked into the factory itself, the boosts that ran while away and the cap on the counted time.
/// </summary>
public sealed class OfflineSummary
{
    public static readonly OfflineSummary Empty = new(0, 0, 0, [], []);

    public OfflineSummary(long awaySeconds, long countedSeconds, long capSeconds, IReadOnlyList<OfflineFactoryLine> factories, IReadOnlyList<OfflineBoostLine> boosts)
    {
        AwaySeconds = awaySeconds;
        CountedSeconds = countedSeconds;
        CapSeconds = capSeconds;
        Factories = factories;
        Boosts = boosts;
    }

    /// <summary>The whole absence, uncapped.</summary>
    public long AwaySeconds { get; }

    /// <summary>The absence that was paid: the smaller of the absence and the cap.</summary>
    public long CountedSeconds { get; }

    public long CapSeconds { get; }

    public bool Capped => AwaySeconds > CapSeconds;

    /// <summary>Factories that earn, in factory order.</summary>
    public IReadOnlyList<OfflineFactoryLine> Factories { get; }

    /// <summary>Boosts that were running at leaving, shortest first.</summary>
    public IReadOnlyList<OfflineBoostLine> Boosts { get; }

    public double OfferTotal
    {
        get
        {
            var sum = 0.0;
            foreach (var f in Factories)
            {
                sum += f.Offer;
            }

            return sum;
        }
    }

    public double BookedTotal
    {
        get
        {
            var sum = 0.0;
            foreach (var f in Factories)
            {
                sum += f.Booked;
            }

            return sum;
        }
    }
}

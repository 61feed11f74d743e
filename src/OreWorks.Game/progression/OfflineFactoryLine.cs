namespace OreWorks.Game.Progression;

/// <summary>One factory's earnings of an absence: its part of the window's offer, and what it booked itself.</summary>
public readonly record struct OfflineFactoryLine(int FactoryID, double Offer, double Booked);

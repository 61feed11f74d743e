namespace OreWorks.Game.AutoPlay;

/// <summary>
/// The player's balance once a simulated minute: the income the shown world's line really made, next to the
/// income the floors' panels show (which the flying reward and offline earnings pay from).
/// </summary>
public readonly record struct AutoPlaySample(double Seconds, double Cash, double Diamonds, double IncomePerSecond, double ShownIncomePerSecond, int World, int OpenFloors);

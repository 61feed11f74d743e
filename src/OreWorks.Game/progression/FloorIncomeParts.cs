namespace OreWorks.Game.Progression;

/// <summary>
/// One floor's income per second taken apart: the level's base rate and the multipliers on it. Their product
/// is the floor's income per second (before the boost items, which apply when coin is credited).
/// </summary>
public readonly record struct FloorIncomeParts(double Floor, double Prestige, double Research, double Managers, double Achievements, double SpeedBoost)
{
    public double Product => Floor * Prestige * Research * Managers * Achievements * SpeedBoost;
}

namespace OreWorks.Game.AutoPlay;

/// <summary>Plays like <see cref="GreedyPolicy"/> but never asks for a rewarded ad: the player the tables are designed for.</summary>
public sealed class AttentivePolicy : PlayPolicy
{
    public override AutoPlayPolicy Kind => AutoPlayPolicy.Attentive;
}

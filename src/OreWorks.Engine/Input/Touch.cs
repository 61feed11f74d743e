using System.Numerics;

namespace OreWorks.Engine.Input;

/// <summary>One finger on the screen. Positions are pixels from the bottom-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

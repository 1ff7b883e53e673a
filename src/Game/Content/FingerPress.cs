namespace Bladerow.Game.Content;

/// <summary>One press of a finger script: down at <see cref="Down"/>, up at <see cref="Up"/>, or held to the end when it has none.</summary>
public readonly record struct FingerPress(float Down, float? Up);

namespace Bladerow.Engine.Services;

/// <summary>The reward a rewarded ad grants; the game ignores both values.</summary>
public sealed record AdReward(string Label, int Amount);

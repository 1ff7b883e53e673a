using System.Numerics;

namespace Bladerow.Game.Play;

/// <summary>One reported moment: what happened, where, and a number or two whose meaning each <see cref="PlayEventKind"/> gives.</summary>
public readonly record struct PlayEvent(PlayEventKind Kind, Vector3 Position, int Value = 0, float Amount = 0f, bool Flag = false);

using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>
/// One reported moment: what happened, where, a number or two whose meaning each <see cref="PlayEventKind"/> gives
/// and, where a kind says so, the road object it happened with.
/// </summary>
public readonly record struct PlayEvent(PlayEventKind Kind, Vector3 Position, int Value = 0, float Amount = 0f, bool Flag = false, Node? Source = null);

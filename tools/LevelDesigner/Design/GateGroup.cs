using Bladerow.LevelDesigner.Data;

namespace Bladerow.LevelDesigner.Design;

/// <summary>One group of a gate: a form and how it is aligned across the road.</summary>
public sealed record GateGroup(string FormId, StartFrom From);

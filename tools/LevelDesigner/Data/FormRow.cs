namespace Bladerow.LevelDesigner.Data;

/// <summary>One obstacle form: <see cref="RepeatNum"/> copies of one template side by side across the road.</summary>
public sealed record FormRow(string ComObsId, int ObsType, string SingleObsId, int RepeatNum, int Length);

namespace Bladerow.LevelDesigner.Data;

/// <summary>One sword of the weapon table; the name is also its template and picture name.</summary>
public sealed record WeaponRow(int SwordLv, string SwordName);

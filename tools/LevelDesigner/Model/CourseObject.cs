namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// One placed copy: its distance along the hero's path, its extent across the road and, for a
/// road sword, the index of the pair it belongs to (the level-up it offers, counted from the start).
/// </summary>
public readonly record struct CourseObject(ObjectKind Kind, float Z, float XMin, float XMax, int Pair, int Row)
{
    public float Centre => (XMin + XMax) / 2f;

    public float HalfWidth => (XMax - XMin) / 2f;
}

namespace Bladerow.LevelDesigner.Model;

/// <summary>A level as the hero meets it: objects in path order and the path's length.</summary>
public sealed class Course
{
    public Course(IReadOnlyList<CourseObject> objects, float length, int straights)
    {
        Objects = objects;
        Length = length;
        Straights = straights;
        int pairs = 0;
        foreach (var o in objects)
        {
            pairs = Math.Max(pairs, o.Pair + 1);
        }
        var pairEnd = new float[pairs];
        foreach (var o in objects)
        {
            if (o.Pair >= 0)
            {
                pairEnd[o.Pair] = Math.Max(pairEnd[o.Pair], o.Z);
            }
        }
        PairCount = pairs;
        PairEndZ = pairEnd;
    }

    public IReadOnlyList<CourseObject> Objects { get; }

    /// <summary>The hero's moved distance at which he meets the end trigger: lead-in, straights and turns, less the trigger's reach.</summary>
    public float Length { get; }

    public int Straights { get; }

    /// <summary>Level-ups the road offers.</summary>
    public int PairCount { get; }

    /// <summary>Path distance of the last sword of each pair.</summary>
    public IReadOnlyList<float> PairEndZ { get; }
}

using Bladerow.LevelDesigner.Data;

namespace Bladerow.LevelDesigner.Model;

/// <summary>Where the level builder puts the copies of a group across the road.</summary>
public static class GroupLayout
{
    /// <summary>Centre x of each of <paramref name="count"/> copies of width <paramref name="width"/>, left to right.</summary>
    public static float[] Centres(StartFrom from, float width, int count)
    {
        var centres = new float[count];
        if (from == StartFrom.Mid && count == 1)
        {
            return centres;
        }
        float offset = from switch
        {
            StartFrom.Right => RowRules.RoadHalfWidth - width / 2 - width * (count - 1),
            StartFrom.Left => width / 2 - RowRules.RoadHalfWidth,
            _ => -width * (count - 1) / 2,
        };
        for (int k = 0; k < count; k++)
        {
            centres[k] = offset + k * width;
        }
        return centres;
    }
}

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// The game's trigger test between a volume that moved in the last step and a road object, seen
/// from above along the straight: a new contact counts if the two touched at any moment of the
/// move (touching counts), as the physics sweeps a moving volume. Each test returns the clearance,
/// the smallest gap between the two during the move: 0 or less is a contact, and a value close to
/// 0 either way is a contact that rounding could decide.
/// </summary>
public static class Contact
{
    /// <summary>
    /// A clearance closer to 0 than this, at the hero's distance <paramref name="z"/>, is a close call
    /// that the game could turn: a little for rounding, and for the game's path, whose length as
    /// the runner measures it falls short of the pieces' by about a millionth per unit, so that the
    /// hero meets things up to 0.002 sooner by the end of a long level.
    /// </summary>
    public static float Margin(float z) => 0.001f + 2e-6f * z;

    /// <summary>
    /// Two boxes: the mover's middle goes from (<paramref name="x0"/>, <paramref name="z0"/>) to
    /// (<paramref name="x1"/>, <paramref name="z1"/>) relative to the object's middle; the half sizes
    /// are the two boxes' summed. The gap is the larger of the gaps across and along the road.
    /// </summary>
    public static float BoxClearance(float x0, float z0, float x1, float z1, float halfWidth, float halfDepth)
    {
        float dx = x1 - x0;
        float dz = z1 - z0;
        // The gap is convex and piecewise linear along the move: its least value is at an end, where
        // a coordinate crosses 0, or where the two gaps cross.
        float best = MathF.Min(Gap(x0, z0, halfWidth, halfDepth), Gap(x1, z1, halfWidth, halfDepth));
        Span<float> candidates = stackalloc float[6];
        int n = 0;
        if (dx != 0f)
        {
            candidates[n++] = -x0 / dx;
        }
        if (dz != 0f)
        {
            candidates[n++] = -z0 / dz;
        }
        // |x(t)| - hw = |z(t)| - hd for the four sign choices.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                float a = sx * dx - sz * dz;
                if (a != 0f)
                {
                    candidates[n++] = (halfWidth - halfDepth - sx * x0 + sz * z0) / a;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            float t = candidates[i];
            if (t > 0f && t < 1f)
            {
                best = MathF.Min(best, Gap(x0 + dx * t, z0 + dz * t, halfWidth, halfDepth));
            }
        }
        return best;
    }

    /// <summary>
    /// A box standing on the road and a coin's ball (radius <paramref name="radius"/>, its middle
    /// <paramref name="dy"/> above the box's middle): the box's middle moves from (x0, z0) to (x1, z1)
    /// relative to the ball's. The gap is the distance from the ball's surface to the box.
    /// </summary>
    public static float BallClearance(float x0, float z0, float x1, float z1, float halfWidth, float halfHeight, float halfDepth, float dy, float radius)
    {
        float ey = MathF.Max(0f, MathF.Abs(dy) - halfHeight);
        float Distance(float t)
        {
            float ex = MathF.Max(0f, MathF.Abs(x0 + (x1 - x0) * t) - halfWidth);
            float ez = MathF.Max(0f, MathF.Abs(z0 + (z1 - z0) * t) - halfDepth);
            return MathF.Sqrt(ex * ex + ey * ey + ez * ez);
        }
        // The distance is convex along the move.
        float lo = 0f;
        float hi = 1f;
        for (int i = 0; i < 40 && hi - lo > 1e-5f; i++)
        {
            float m1 = lo + (hi - lo) / 3f;
            float m2 = hi - (hi - lo) / 3f;
            if (Distance(m1) <= Distance(m2))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }
        float best = MathF.Min(MathF.Min(Distance(0f), Distance(1f)), Distance((lo + hi) / 2f));
        return best - radius;
    }

    private static float Gap(float x, float z, float halfWidth, float halfDepth) =>
        MathF.Max(MathF.Abs(x) - halfWidth, MathF.Abs(z) - halfDepth);
}

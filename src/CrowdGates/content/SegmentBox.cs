namespace CrowdGates.Content;

/// <summary>Whether a straight leg on the ground passes through a box centred on the origin.</summary>
internal static class SegmentBox
{
    /// <param name="a">the leg's start, relative to the box's centre</param>
    /// <param name="b">the leg's end, relative to the box's centre</param>
    /// <param name="half">the box's half size along each axis</param>
    public static bool Crosses(Vector2 a, Vector2 b, Vector2 half)
    {
        // Clips the leg against the box axis by axis; what is left over is inside.
        var enter = 0f;
        var leave = 1f;
        for (var axis = 0; axis < 2; axis++)
        {
            var start = a[axis];
            var d = b[axis] - start;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(start) > half[axis]) return false;
                continue;
            }
            var t0 = (-half[axis] - start) / d;
            var t1 = (half[axis] - start) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}

namespace CrowdGates.Core;

public static class MatematicFunc
{
    /// <summary>Maps a value from one range onto another, without clamping.</summary>
    public static float Interpolate(float value, float oldMin, float oldMax, float newMin, float newMax) =>
        (value - oldMin) * (newMax - newMin) / (oldMax - oldMin) + newMin;

    /// <summary>Wraps an index into [0, length); length must be positive.</summary>
    public static int ClampIndex(int vallue, int length)
    {
        while (vallue >= length) vallue -= length;
        while (vallue < 0) vallue += length;
        return vallue;
    }
}

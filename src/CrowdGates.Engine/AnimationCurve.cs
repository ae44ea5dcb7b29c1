/*
 * Keeps keys in time order and blends between the two that surround the requested time. The
 * factory methods only pick keys and tangents; Evaluate does all the arithmetic for them.
 */
namespace CrowdGates.Engine;

public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>A float-to-float curve through keys with tangents (cubic Hermite), held flat beyond its ends.</summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Two keys at the same time would divide by zero, so the slope becomes 0.
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>
    /// Flat tangents at both ends give a slow start and finish: from 0 to 1, a quarter of the way
    /// yields 0.15625, halfway 0.5.
    /// </summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0f;
        if (t <= keys[0].time) return keys[0].value;
        var last = keys[^1];
        if (t >= last.time) return last.value;
        // The two early returns leave t strictly between the first and last key, so this search
        // stops inside the array and dt is above zero.
        var i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.time - a.time;
        var k = (t - a.time) / dt;
        var k2 = k * k;
        var k3 = k2 * k;
        var h00 = 2f * k3 - 3f * k2 + 1f;
        var h10 = k3 - 2f * k2 + k;
        var h01 = -2f * k3 + 3f * k2;
        var h11 = k3 - k2;
        // Tangents are slopes per unit of time while k runs from 0 to 1, hence the scaling by dt.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}

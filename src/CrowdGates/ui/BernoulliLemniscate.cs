namespace Quellon.UI;

/// <summary>The figure eight a hint's hand traces: a lemniscate of Bernoulli in the x-y plane.</summary>
public static class BernoulliLemniscate
{
    /// <summary>End of the parameter range, radians.</summary>
    public const float maxRotateAngle = 6.21f;

    /// <summary>Parameter step between two points.</summary>
    public const float accuracy = 0.1f;

    const float Sqrt2 = 1.4142135f;

    /// <summary>The curve's points from its right tip round both loops, just short of the tip again; z is ignored.</summary>
    public static Vector2[] GeneratePoint(Vector3 center, float distanceFromFocusToCenter)
    {
        var a = distanceFromFocusToCenter * Sqrt2;
        var count = 0;
        for (var t = 0f; t < maxRotateAngle; t += accuracy) count++;
        var points = new Vector2[count];
        var i = 0;
        for (var t = 0f; t < maxRotateAngle; t += accuracy)
        {
            var sin = MathF.Sin(t);
            var cos = MathF.Cos(t);
            var d = 1f + sin * sin;
            points[i++] = new Vector2(center.X + a * cos / d, center.Y + a * sin * cos / d);
        }
        return points;
    }
}

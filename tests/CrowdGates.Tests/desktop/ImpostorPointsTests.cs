using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

public sealed class ImpostorPointsTests
{
    // Crops of a picture (left, right, bottom, top in figure heights from the feet) and the figure's height.
    [Theory]
    [InlineData(-0.25f, 0.25f, -0.05f, 1.05f, 1f)]
    [InlineData(-0.48f, 0.48f, -0.1f, 0.4f, 2.5f)]
    [InlineData(-0.1f, 0.4f, 0.2f, 0.7f, 0.6f)]
    [InlineData(-0.3f, 0.1f, -0.02f, 1.3f, 1.7f)]
    public void A_point_shows_exactly_the_corners_its_quad_would(float left, float right, float bottom, float top, float scale)
    {
        var frame = new ImpostorFrame(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), left, right, bottom, top);
        var feet = new Vector3(3f, 0.5f, -7f);
        var axisRight = Vector3.Normalize(new Vector3(1f, 0f, 0.2f));
        var axisUp = Vector3.Normalize(Vector3.Cross(new Vector3(0f, -0.5f, 1f), axisRight));

        var (centre, side) = ImpostorPoints.Square(frame, feet, scale, axisRight, axisUp);
        var extent = ImpostorPoints.Extent(frame);
        var halfAcross = axisRight * (extent.X * side * 0.5f);
        var halfUp = axisUp * (extent.Y * side * 0.5f);

        AssertNear(feet + axisRight * (left * scale) + axisUp * (bottom * scale), centre - halfAcross - halfUp);
        AssertNear(feet + axisRight * (right * scale) + axisUp * (top * scale), centre + halfAcross + halfUp);
        // The square is no larger than the crop needs: its longer side fills it.
        Assert.Equal(1f, MathF.Max(extent.X, extent.Y), 5);
        Assert.True(side <= ImpostorPoints.MostSidePerScale * scale);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

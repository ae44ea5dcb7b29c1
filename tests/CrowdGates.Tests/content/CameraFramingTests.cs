namespace CrowdGates.Tests.Content;

/// <summary>The level camera's framing on tracks of every shape: what a level author may write must still show the whole battle.</summary>
public class CameraFramingTests : EngineTest
{
    [Theory]
    [InlineData(10f, 44f)]
    [InlineData(14f, 52f)]
    [InlineData(8f, 24f)]    // short: the default view already fits
    [InlineData(14f, 120f)]  // long: the camera backs off
    [InlineData(30f, 60f)]   // wide: the lanes must stay on screen
    public void The_player_tower_stands_above_the_card_bar_and_the_enemy_tower_under_the_hint_room(float width, float length)
    {
        var playerZ = -length / 2f + 2f;
        var enemyZ = length / 2f - 2f;
        var (position, lookAt) = CameraFraming.Fit(width, length, playerZ, enemyZ);
        var go = new GameObject("cam");
        go.transform.SetPositionAndRotation(position, MathUtil.LookRotation(lookAt - position, Vector3.UnitY));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = CameraFraming.FieldOfView;
        float Up(Vector3 p) => cam.WorldToScreenPoint(p).Y / 960f;

        // The card bar ends at 18 % of the height; the top row and a hint take the top quarter.
        Assert.InRange(Up(new Vector3(0f, 0f, playerZ - 1.6f)), 0.19f, 0.23f);
        Assert.InRange(Up(new Vector3(0f, 5.6f, enemyZ + 1.6f)), 0.3f, 0.751f);
        foreach (var side in new[] { -width / 2f, width / 2f })
            Assert.InRange(cam.WorldToScreenPoint(new Vector3(side, 0f, playerZ)).X, 0f, 540f);
    }
}

namespace CrowdGates.Content;

/// <summary>
/// Places a level's camera so the whole battle shows between the card bar and the top row: the
/// foot of the player's tower just above the bar, the enemy's health bar low enough to leave a
/// hint room under the top row, and the lanes' width inside the screen. The view keeps the look of
/// the default camera (27 up, 27 behind the player's tower, looking at 45 % of the track) and only
/// slides it along the track and backs it off as far as a long or wide track needs.
/// </summary>
public static class CameraFraming
{
    /// <summary>The vertical field of view the level cameras are built with, at the authored 720 x 1280.</summary>
    public const float FieldOfView = 50f;
    const float Aspect = 720f / 1280f;

    // Heights on screen from -1 (bottom) to 1 (top) at the authored shape. The card bar ends at 18 %
    // of the height; the top row with room for a hint under it takes the top quarter.
    const float FootAt = -0.58f;
    const float EnemyTopAt = 0.5f;
    const float SidesAt = 0.92f;

    // The tower's half width, and how far above its foot its health bar ends.
    const float TowerRadius = 1.6f;
    const float EnemyTopHeight = 5.6f;

    public static (Vector3 Position, Vector3 LookAt) Fit(float trackWidth, float trackLength, float playerZ, float enemyZ)
    {
        // The default camera's pitch and distance for this track: the framing starts from them.
        var back = 27f + trackLength * 0.45f;
        var pitch = MathF.Atan2(27f, back);
        var distance = MathF.Sqrt(27f * 27f + back * back);
        var (sin, cos) = MathF.SinCos(pitch);
        var slope = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var foot = playerZ - TowerRadius;
        var enemyTop = new Vector2(EnemyTopHeight, enemyZ + TowerRadius);

        // The look-at point that puts the player's foot at its height for a camera so far away.
        float LookAtFor(float d) => foot - FootAt * slope * d / (sin - FootAt * slope * cos);

        bool Fits(float d)
        {
            var g = LookAtFor(d);
            var v = enemyTop.Y - g;
            var depth = d - enemyTop.X * sin + v * cos;
            if ((enemyTop.X * cos + v * sin) / (depth * slope) > EnemyTopAt) return false;
            var sideDepth = d + (playerZ - g) * cos;
            return trackWidth * 0.5f / (sideDepth * slope * Aspect) <= SidesAt;
        }

        // Backing off only ever helps, so the nearest distance that fits is found by halving.
        if (!Fits(distance))
        {
            float near = distance, far = distance * 2f;
            while (!Fits(far) && far < 1000f) far *= 2f;
            for (var i = 0; i < 30; i++)
            {
                var mid = (near + far) * 0.5f;
                if (Fits(mid)) far = mid;
                else near = mid;
            }
            distance = far;
        }
        var lookAt = new Vector3(0f, 0f, LookAtFor(distance));
        return (lookAt - new Vector3(0f, -sin, cos) * distance, lookAt);
    }
}

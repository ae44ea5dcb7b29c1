/*
 * Offsets a position or rotation from the value captured in OnStart by a point sampled from a
 * prepared path. Each Render computes from that captured value, not from the current one, so
 * offsets do not build up, and other writes to the same property during the shake are overwritten.
 */
namespace CrowdGates.Engine.Tweens;

/// <summary>Shakes a local position or local Euler angles around their value at start, and ends exactly on it.</summary>
internal sealed class ShakeTween : Tween
{
    readonly Transform target;
    readonly bool rotation;
    readonly bool snapping;
    readonly Vector3[] points;
    Vector3 startPosition;
    Quaternion startRotation;
    Vector3 startEuler;

    public ShakeTween(Transform target, bool rotation, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(duration, target)
    {
        this.target = target;
        this.rotation = rotation;
        this.snapping = snapping;
        // Built once here, so playing the tween again repeats the same random path.
        points = ShakePath.Build(duration, strength, vibrato, randomness, fadeOut);
        // Evenly spaced shake points unless an ease is asked for.
        ease = Ease.Linear;
    }

    private protected override void OnStart()
    {
        if (rotation)
        {
            startRotation = target.localRotation;
            startEuler = MathUtil.ToEuler(startRotation);
        }
        else
        {
            startPosition = target.localPosition;
        }
    }

    private protected override void Render(float k)
    {
        // Sample expects k in [0, 1), so everything else, NaN included, counts as rest.
        var atRest = !(k > 0f) || k >= 1f;
        if (rotation)
        {
            target.localRotation = atRest ? startRotation : MathUtil.FromEuler(startEuler + ShakePath.Sample(points, k));
            return;
        }
        if (atRest)
        {
            target.localPosition = startPosition;
            return;
        }
        var value = startPosition + ShakePath.Sample(points, k);
        // Rounds the final position, not the offset: 0.4 shaken by 0.3 lands on 1.
        if (snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        target.localPosition = value;
    }
}

/*
 * Reads the start vector once per play, after any delay, then hands the setter blended values.
 */
namespace CrowdGates.Engine.Tweens;

/// <summary>Drives any 3-vector through a getter and a setter.</summary>
internal sealed class Vector3Tween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 to;
    Vector3 from;
    Vector3 end;

    /// <summary>
    /// With no link passed, a destroyed object stops it only after SetLink.
    /// </summary>
    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) : base(duration, null)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    private protected override void OnStart()
    {
        from = getter();
        end = relative ? from + to : to;
    }

    /// <summary>
    /// At exactly 1 it writes the end itself, avoiding rounding error.
    /// </summary>
    private protected override void Render(float k) => setter(k == 1f ? end : from + (end - from) * k);
}

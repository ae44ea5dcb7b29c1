/*
 * Reads the starting colour once in OnStart, then Render writes a blend of it and the target
 * through the setter, so OnStart has to run before the first Render.
 */
namespace CrowdGates.Engine.Tweens;

/// <summary>Drives any colour through a getter and a setter, channel by channel, alpha included.</summary>
internal sealed class ColorTween : Tween
{
    readonly Func<Color> getter;
    readonly Action<Color> setter;
    readonly Color to;
    Color from;

    public ColorTween(Func<Color> getter, Action<Color> setter, Color to, float duration) : base(duration, null)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    private protected override void OnStart() => from = getter();

    private protected override void Render(float k)
    {
        // Writes the target as given, because from + (to - from) can round to a slightly different
        // float.
        if (k == 1f)
        {
            setter(to);
            return;
        }
        setter(new Color(
            from.r + (to.r - from.r) * k,
            from.g + (to.g - from.g) * k,
            from.b + (to.b - from.b) * k,
            from.a + (to.a - from.a) * k));
    }
}

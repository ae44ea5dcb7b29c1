namespace CrowdGates.Engine.Tweens;

/// <summary>Drives any float through a getter and a setter, such as an interface element's alpha.</summary>
internal sealed class FloatTween : Tween
{
    readonly Func<float> getter;
    readonly Action<float> setter;
    readonly float to;
    float from;
    float end;

    public FloatTween(Func<float> getter, Action<float> setter, float to, float duration) : base(duration, null)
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

    private protected override void Render(float k) => setter(k == 1f ? end : from + (end - from) * k);
}

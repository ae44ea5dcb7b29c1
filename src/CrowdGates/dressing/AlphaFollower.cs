namespace CrowdGates.Dressing;

/// <summary>Keeps a graphic's alpha equal to another's, so a label fades with the panel it sits on.</summary>
public sealed class AlphaFollower : MonoBehaviour
{
    public Graphic? source;
    public Graphic? target;

    protected internal override void LateUpdate()
    {
        if (source is null || target is null) return;
        target.color = target.color.WithAlpha(source.color.a);
    }
}

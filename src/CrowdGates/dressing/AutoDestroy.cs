namespace CrowdGates.Dressing;

/// <summary>Removes its object a while after every activation (effects clean up after themselves).</summary>
public class AutoDestroy : MonoBehaviour
{
    public float sec = 1f;

    protected internal override void OnEnable() => Destroy(gameObject, sec);
}

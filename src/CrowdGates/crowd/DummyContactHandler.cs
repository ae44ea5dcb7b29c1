namespace CrowdGates.Crowd;

/// <summary>Decides what a touch means for a unit: the other side's units kill it, the other side's tower takes damage.</summary>
public class DummyContactHandler : MonoBehaviour
{
    [ReadOnly] public DummyController? Dummy;
    public LayerMask ContactHandle;
    public LayerMask DamageDeel;
    public float damage;

    protected internal override void OnValidate() => Dummy = GetComponent<DummyController>();

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (ContactHandle.Contains(other.gameObject.layer))
        {
            GameSounds.Play(SoundId.Clash);
            Dummy!.FallDie();
            return;
        }
        var parent = other.transform.parent;
        if (parent is null || !DamageDeel.Contains(parent.gameObject.layer)) return;
        // The damage lands before the unit's removal is announced.
        parent.GetComponent<TowerController>()!.DeelDamage(damage);
        GameSounds.Play(SoundId.TowerHit);
        Dummy!.FallDie();
    }
}

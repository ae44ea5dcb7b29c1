namespace CrowdGates.Core;

/// <summary>Base of every pooled object: it returns to its pool instead of being destroyed.</summary>
public class PoolObject : MonoBehaviour, IResetable
{
    public bool destroyActivated;
    public Transform? poolParent;

    protected internal override void Awake() { }

    public void SetPoolParent(Transform parent) => poolParent = parent;

    public virtual void OnObjectReuse() => destroyActivated = false;

    /// <summary>Deactivates the object and puts it back under its pool holder.</summary>
    public virtual void Destroy()
    {
        gameObject.SetActive(false);
        ReturnToPool();
    }

    /// <summary>Returns the object after <paramref name="t"/> seconds; a second call before the next reuse is ignored.</summary>
    public void Destroy(float t)
    {
        if (destroyActivated) return;
        destroyActivated = true;
        StartCoroutine(DestroyRoutine(t));
    }

    public void ReturnToPool() => transform.SetParent(poolParent, true);

    public virtual void ResetDefaults() { }

    public IEnumerator DestroyRoutine(float t)
    {
        yield return new WaitForSeconds(t);
        Destroy();
    }
}

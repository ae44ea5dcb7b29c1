namespace CrowdGates.Core;

/// <summary>A link of a chain of routines that run strictly one after another.</summary>
public class CoroutineChainItem : CoroutineItem
{
    public CoroutineChainItem? nextCoroutine;
    public CoroutineChainItem? parrentCoroutine;

    /// <summary>A chain head starts at once; other links wait for the link before them.</summary>
    public CoroutineChainItem(MonoBehaviour monoBehaviour, IEnumerator routine, bool head)
        : base(monoBehaviour, routine, head) { }

    public CoroutineChainItem(CoroutineItem other) : base(other) { }

    public CoroutineChainItem? ParrentCoroutine => parrentCoroutine;

    public override void Start() => coroutine = monoBehaviour.StartCoroutine(RunThenNext());

    public CoroutineChainItem Then(CoroutineItem next)
    {
        next.Stop();
        var link = new CoroutineChainItem(next);
        nextCoroutine = link;
        link.parrentCoroutine = this;
        return link;
    }

    public void Inherit(CoroutineChainItem link) => parrentCoroutine = link;

    // Stopping this wrapper leaves the link's own routine running but never starts the next link.
    IEnumerator RunThenNext()
    {
        yield return monoBehaviour.StartCoroutine(routine);
        nextCoroutine?.Start();
    }
}

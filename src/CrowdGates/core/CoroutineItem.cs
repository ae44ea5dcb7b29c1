namespace CrowdGates.Core;

/// <summary>A handle on one stepped routine and the behaviour it runs on.</summary>
public class CoroutineItem
{
    public MonoBehaviour monoBehaviour;
    public Coroutine? coroutine;
    public IEnumerator routine;

    public CoroutineItem(MonoBehaviour monoBehaviour, IEnumerator routine, bool start = true)
    {
        this.monoBehaviour = monoBehaviour;
        this.routine = routine;
        if (start) Start();
    }

    /// <summary>Copies owner and routine only; nothing is started.</summary>
    public CoroutineItem(CoroutineItem other)
    {
        monoBehaviour = other.monoBehaviour;
        routine = other.routine;
    }

    public Coroutine? Coroutine => coroutine;

    public virtual void Start() => coroutine = monoBehaviour.StartCoroutine(routine);

    public void Stop()
    {
        if (coroutine is not null) monoBehaviour.StopCoroutine(coroutine);
    }
}

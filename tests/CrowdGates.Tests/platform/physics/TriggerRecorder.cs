namespace CrowdGates.Tests.Platform.PhysicsTests;

/// <summary>Writes down every trigger entry and exit its object hears of, in one log shared by all recorders.</summary>
public sealed class TriggerRecorder : MonoBehaviour
{
    public static readonly List<(TriggerRecorder Receiver, Collider Other, bool Entry)> Log = new();

    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();

    /// <summary>Runs inside the callback, after the entry is written down.</summary>
    public Action<Collider>? OnEntry;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        Log.Add((this, other, true));
        OnEntry?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exited.Add(other);
        Log.Add((this, other, false));
    }
}

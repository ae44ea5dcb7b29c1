/*
 * Turns engine callbacks into "name.Step" lines, for example "a.Awake", that tests compare in
 * order. Nothing is written while the journal is null, so it must be set before the first step of
 * interest.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

/// <summary>A behaviour that writes each lifecycle step it receives into a shared journal.</summary>
public class Probe : MonoBehaviour
{
    public List<string>? journal;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onAwake;

    void Note(string step) => journal?.Add($"{name}.{step}");

    protected internal override void Awake()
    {
        Note("Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        // Noted before the hook, so an Update that throws or destroys its object is still on
        // record.
        Note("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

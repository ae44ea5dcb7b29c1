namespace CrowdGates.Tests.Platform.UI;

/// <summary>Writes the drag events it gets into a shared log, with each step's movement.</summary>
public sealed class DragRecorder : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = new();

    public static DragRecorder On(Component target, List<string> log)
    {
        var r = target.gameObject.AddComponent<DragRecorder>();
        r.log = log;
        return r;
    }

    public void OnBeginDrag(PointerEventData e) => log.Add($"{name} begin");
    public void OnDrag(PointerEventData e) => log.Add($"{name} drag {e.delta.X:0},{e.delta.Y:0}");
    public void OnEndDrag(PointerEventData e) => log.Add($"{name} end");
}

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

    public void OnBeginDrag(PointerEventData eventData) => log.Add($"{name} begin");
    public void OnDrag(PointerEventData eventData) => log.Add($"{name} drag {eventData.delta.X:0},{eventData.delta.Y:0}");
    public void OnEndDrag(PointerEventData eventData) => log.Add($"{name} end");
}

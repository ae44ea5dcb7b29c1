/*
 * Appends pointer down, up and click events as text to a list that several recorders can share, so
 * a test can check event order across objects; On swaps the recorder's own list for the caller's.
 */
namespace CrowdGates.Tests.Platform.UI;

/// <summary>Writes every pointer event it gets into a shared log as "name event".</summary>
public sealed class PointerRecorder : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> log = new();

    public static PointerRecorder On(Component target, List<string> log)
    {
        var r = target.gameObject.AddComponent<PointerRecorder>();
        r.log = log;
        return r;
    }

    public void OnPointerDown(PointerEventData eventData) => log.Add($"{name} down");
    public void OnPointerUp(PointerEventData eventData) => log.Add($"{name} up");
    public void OnPointerClick(PointerEventData eventData) => log.Add($"{name} click");
}

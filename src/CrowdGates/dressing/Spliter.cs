/*
 * Moves whatever is parented under it to the scene root on each update, with the world placement
 * kept.
 */
namespace CrowdGates.Dressing;

/// <summary>A separator in the scene tree; it keeps nothing parented under itself.</summary>
public class Spliter : MonoBehaviour
{
    public Color textColor = Color.White;
    public Color backgroundColor = Color.Black;
    public TextAnchor textAlignment = TextAnchor.MiddleCenter;
    public bool extend;

    public Color TextColor => textColor;
    public Color BackgroundColor => backgroundColor;
    public TextAnchor TextAlignment => textAlignment;
    public bool Extend => extend;

    protected internal override void Update()
    {
        // Detaching shortens the child list, so child 0 is a new one each pass until none remain.
        var t = transform;
        while (t.childCount > 0) t.GetChild(0).SetParent(null, true);
    }
}

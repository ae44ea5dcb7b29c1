namespace Quellon.UI;

/// <summary>
/// Shows or hides the frame counter's label on a key. Only the label goes: the counter keeps
/// counting, since a deactivated counter would never start again.
/// </summary>
public class FPSCounterToggle : MonoBehaviour
{
    public GameObject? label;
    public Key key = Key.F3;

    protected internal override void Update()
    {
        if (Input.GetKeyDown(key)) label!.SetActive(!label.activeSelf);
    }
}

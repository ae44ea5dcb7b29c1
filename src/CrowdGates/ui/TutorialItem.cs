namespace Quellon.UI;

/// <summary>Base of every hint: playing shows it, stopping hides it and ends its routines.</summary>
public class TutorialItem : MonoBehaviour
{
    public virtual void Play() => gameObject.SetActive(true);

    public virtual void Stop() => gameObject.SetActive(false);
}

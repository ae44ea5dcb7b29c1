namespace CrowdGates.UI;

/// <summary>Sits in a level scene and, when the level is up, plays the hint its file names on the main scene's hints.</summary>
public class LevelTutorialHint : MonoBehaviour
{
    /// <summary>The hint's place among the controller's hints.</summary>
    public int hintNumber = -1;

    protected internal override void Start()
    {
        if (MenuUI.HasInstance && MenuUI.Instance.GetComponent<TutorialController>() is { } hints) hints.ShowTutorial(hintNumber);
    }
}

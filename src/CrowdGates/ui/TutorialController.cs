namespace Quellon.UI;

/// <summary>Plays the hint a level names once its scene is up; the next touch or the next load hides it.</summary>
public class TutorialController : MonoBehaviour
{
    public List<TutorialItem?> tutorialItems = new();
    public int currentTutorialNumber;

    protected internal override void Start()
    {
        GameC.Instance.OnLevelStartLoading += PutAway;
        InputSystem.Instance.OnTouch += HideTutorial;
        for (var i = 0; i < tutorialItems.Count; i++)
            if (tutorialItems[i] is { } item && item) item.Stop();
    }

    protected internal override void OnDestroy()
    {
        if (GameC.HasInstance) GameC.Instance.OnLevelStartLoading -= PutAway;
        if (InputSystem.HasInstance) InputSystem.Instance.OnTouch -= HideTutorial;
    }

    /// <summary>Plays the hint at its place in <see cref="tutorialItems"/>, putting away any other still showing.</summary>
    public void ShowTutorial(int hintNumber)
    {
        HideAll();
        if (hintNumber < 0 || hintNumber >= tutorialItems.Count) return;
        currentTutorialNumber = hintNumber;
        if (tutorialItems[hintNumber] is { } item && item) item.Play();
    }

    public void HideTutorial()
    {
        if (tutorialItems.Count == 0) return;
        if (tutorialItems[currentTutorialNumber] is { } item && item) item.Stop();
    }

    // A hint belongs to its level: whatever load comes next (another level, a restart) puts it away.
    void PutAway(int levelNumber) => HideAll();

    void HideAll()
    {
        for (var i = 0; i < tutorialItems.Count; i++)
            if (tutorialItems[i] is { } item && item && item.gameObject.activeSelf) item.Stop();
    }
}

namespace Quellon.UI;

/// <summary>Plays the hint of each early level when the level starts loading; the next touch or the next load hides it.</summary>
public class TutorialController : MonoBehaviour
{
    public List<TutorialItem?> tutorialItems = new();
    public int currentTutorialNumber;

    protected internal override void Start()
    {
        GameC.Instance.OnLevelStartLoading += ShowTutorial;
        InputSystem.Instance.OnTouch += HideTutorial;
        for (var i = 0; i < tutorialItems.Count; i++)
            if (tutorialItems[i] is { } item && item) item.Stop();
    }

    protected internal override void OnDestroy()
    {
        if (GameC.HasInstance) GameC.Instance.OnLevelStartLoading -= ShowTutorial;
        if (InputSystem.HasInstance) InputSystem.Instance.OnTouch -= HideTutorial;
    }

    public void ShowTutorial(int levelNumber)
    {
        // A hint belongs to its level: whatever load comes next (another level, a restart) puts it away.
        HideAll();
        // Later levels have no hint, and neither has a number below the first level (typed into the testing panel).
        if (levelNumber < 0 || levelNumber >= tutorialItems.Count) return;
        currentTutorialNumber = levelNumber;
        if (tutorialItems[levelNumber] is { } item && item) item.Play();
    }

    public void HideTutorial()
    {
        if (tutorialItems.Count == 0) return;
        if (tutorialItems[currentTutorialNumber] is { } item && item) item.Stop();
    }

    void HideAll()
    {
        for (var i = 0; i < tutorialItems.Count; i++)
            if (tutorialItems[i] is { } item && item && item.gameObject.activeSelf) item.Stop();
    }
}

/*
 * Tracks the game's load events: a starting load disables the button, a finished one enables it
 * and rewrites the label, all wired in Init once OnInitComplite fires.
 */
namespace Quellon.UI;

/// <summary>The level label with its restart button, which works only while a level is loaded.</summary>
public class LevelUI : MonoBehaviour
{
    public Text? levelText;
    public string levelFormat = "Level {0}";
    public Button? restartButton;

    protected internal override void Start() => GameC.Instance.OnInitComplite += Init;

    void Init()
    {
        restartButton!.onClick.AddListener(RestartLevel);
        GameC.Instance.OnLevelLoaded += OnLevelLoaded;
        GameC.Instance.OnLevelStartLoading += OnLevelStartLoading;
        // Only the label changes here, so a failed load leaves the button as it was.
        GameC.Instance.OnLevelFailed += (levelNumber, _) => SetLevel(levelNumber);
    }

    public void OnLevelStartLoading(int levelNumber) => restartButton!.interactable = false;

    public void OnLevelLoaded(int levelNumber)
    {
        restartButton!.interactable = true;
        SetLevel(levelNumber);
    }

    /// <summary>
    /// Level numbers count from 0, so 0 reads "Level 1" with the default format.
    /// </summary>
    public void SetLevel(int levelNumber) => levelText!.text = string.Format(levelFormat, levelNumber + 1);

    public void RestartLevel() => GameC.Instance.RestartLevel();
}

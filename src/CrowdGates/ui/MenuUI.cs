/*
 * Routes game events to the menu's screens. Start waits for OnInitComplite and Init then
 * subscribes; from there a level end opens the win or lose screen, a failed load opens the error
 * screen, and a load start closes whichever is showing. OnDestroy takes the subscriptions back.
 */
using Quellon.UI;

namespace CrowdGates.UI;

/// <summary>The menu of the main scene: the win and lose screens and the tap-to-play hint.</summary>
public class MenuUI : MonoSingleton<MenuUI>
{
    public MonoBehaviour? settingsUI;
    public WinUI? winUI;
    public LoseUI? loseUI;
    public LevelErrorUI? levelErrorUI;
    public LevelUI? levelUI;
    public CoinsUI? coinsUI;
    public Tutorial_TapToPlay? Tutorial_TapToPlay;

    protected internal override void Start() => GameC.Instance.OnInitComplite += Init;

    protected internal override void OnDestroy()
    {
        if (!GameC.HasInstance) return;
        GameC.Instance.OnInitComplite -= Init;
        GameC.Instance.OnLevelEnd -= OnLevelEnd;
        GameC.Instance.OnLevelStartLoading -= CloseEndScreens;
        GameC.Instance.OnLevelFailed -= OnLevelFailed;
    }

    void Init()
    {
        GameC.Instance.OnLevelEnd += OnLevelEnd;
        GameC.Instance.OnLevelStartLoading += CloseEndScreens;
        GameC.Instance.OnLevelFailed += OnLevelFailed;
    }

    // Every load, whoever asks for it, leaves no end screen of the old level standing.
    void CloseEndScreens(int levelNumber)
    {
        // Close, not Hide: on the win and lose screens Hide also asks for the next level or a
        // restart, which would request another load from inside this one's start event.
        if (winUI!.content!.activeSelf) winUI.Close();
        if (loseUI!.content!.activeSelf) loseUI.Close();
        if (levelErrorUI!.content!.activeSelf) levelErrorUI.Close();
    }

    public void OnLevelEnd(bool playerWon)
    {
        if (playerWon) winUI!.Show();
        else loseUI!.Show();
    }

    public void OnLevelFailed(int levelNumber, string problem) => levelErrorUI!.Show(levelNumber, problem);

    public void ShowTutorial() => Tutorial_TapToPlay!.Play();

    public void HideTutorial() => Tutorial_TapToPlay!.Stop();
}

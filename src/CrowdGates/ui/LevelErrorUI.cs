using System.Globalization;

namespace Quellon.UI;

/// <summary>
/// Shown when a level cannot be loaded: says which level and why, and lets the player skip it or
/// go back one, so a broken file never traps the game on it.
/// </summary>
public class LevelErrorUI : CanvasGroupUI
{
    public Text? titleText;
    public Text? problemText;
    public Button? skipButton;
    public Button? backButton;
    public string titleFormat = "Level {0} cannot be played";

    // Replaces the base start step: alpha and content stay as authored until the first Show.
    protected internal override void Start() => GameC.Instance.OnInitComplite += Init;

    void Init()
    {
        skipButton!.onClick.AddListener(Skip);
        backButton!.onClick.AddListener(Back);
    }

    /// <param name="levelNumber">The saved level number, counted from 0.</param>
    public void Show(int levelNumber, string problem)
    {
        titleText!.text = string.Format(CultureInfo.InvariantCulture, titleFormat, (long)levelNumber + 1);
        problemText!.text = problem;
        skipButton!.interactable = true;
        backButton!.interactable = levelNumber > 0;
        Show();
    }

    /// <summary>Fades out without loading anything: a level load from elsewhere made the screen moot.</summary>
    public void Close()
    {
        base.Hide();
        skipButton!.interactable = false;
        backButton!.interactable = false;
    }

    void Skip()
    {
        Close();
        GameC.Instance.SkipLevel();
    }

    void Back()
    {
        Close();
        GameC.Instance.PreviousLevel();
    }
}

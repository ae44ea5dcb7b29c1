namespace Quellon.UI;

/// <summary>The lose screen: its button restarts the level.</summary>
public class LoseUI : CanvasGroupUI
{
    public Button? restartButton;

    protected internal override void Start() => GameC.Instance.OnInitComplite += Init;

    void Init() => restartButton!.onClick.AddListener(Hide);

    public override void Show()
    {
        base.Show();
        restartButton!.interactable = true;
    }

    public override void Hide()
    {
        Close();
        GameC.Instance.RestartLevel();
    }

    /// <summary>Fades out without restarting: a level load from elsewhere made the screen moot.</summary>
    public void Close()
    {
        base.Hide();
        restartButton!.interactable = false;
    }
}

namespace Quellon.UI;

/// <summary>The win screen: celebrates, then its button moves on to the next level.</summary>
public class WinUI : CanvasGroupUI
{
    public List<ParticleSystem> effects = new();
    public Button? continueButton;
    public StarsUI? stars;
    public Text? healthText;

    // Replaces the base start step: alpha and content stay as authored until the first Show.
    protected internal override void Start() => GameC.Instance.OnInitComplite += Init;

    void Init() => continueButton!.onClick.AddListener(Hide);

    public override void Show()
    {
        base.Show();
        continueButton!.interactable = true;
        ShowStars(StarRating.PlayerHealthLeft());
        PlayEffects();
    }

    public override void Hide()
    {
        Close();
        GameC.Instance.NextLevel();
    }

    /// <summary>Fades out without moving on: a level load from elsewhere made the screen moot.</summary>
    public void Close()
    {
        base.Hide();
        continueButton!.interactable = false;
    }

    /// <summary>The stars earned with this much of the tower's health left, and the share itself.</summary>
    public void ShowStars(float healthLeft)
    {
        stars?.SetCount(StarRating.For(healthLeft));
        if (healthText is not null) healthText.text = $"Tower health left: {MathF.Round(healthLeft * 100f):0}%";
    }

    public void PlayEffects()
    {
        foreach (var effect in effects) effect.Play();
    }

    public void SetButtonInteractible(Button button, bool enable) => button.interactable = enable;
}

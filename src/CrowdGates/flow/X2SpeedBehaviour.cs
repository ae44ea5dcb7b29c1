namespace CrowdGates.Flow;

/// <summary>The button that switches the whole game between normal and double speed.</summary>
public class X2SpeedBehaviour : MonoSingleton<X2SpeedBehaviour>
{
    public Button? Button;
    public Sprite? x1Sprite;
    public Sprite? x2Sprite;
    public Image? SpeedImage;
    public bool SpeedUp;

    /// <summary>The time scale the button stands for; anything that slows the game for a moment returns to it.</summary>
    public float Scale => SpeedUp ? 2f : 1f;

    protected internal override void Start() => Button!.onClick.AddListener(SetSpeed);

    protected internal override void OnValidate()
    {
        Button ??= GetComponent<Button>();
        SpeedImage ??= GetComponent<Image>();
    }

    public void SetX1Speed()
    {
        SpeedUp = false;
        Time.timeScale = Scale;
        SpeedImage!.sprite = x1Sprite;
    }

    public void SetX2Speed()
    {
        SpeedUp = true;
        Time.timeScale = Scale;
        SpeedImage!.sprite = x2Sprite;
    }

    void SetSpeed()
    {
        if (SpeedUp) SetX1Speed();
        else SetX2Speed();
    }
}

namespace CrowdGates.Flow;

/// <summary>The button that switches the whole game between normal and double speed.</summary>
public class X2SpeedBehaviour : MonoSingleton<X2SpeedBehaviour>
{
    public Button? Button;
    public Sprite? x1Sprite;
    public Sprite? x2Sprite;
    public Image? SpeedImage;
    public bool SpeedUp;

    protected internal override void Start() => Button!.onClick.AddListener(SetSpeed);

    protected internal override void OnValidate()
    {
        Button ??= GetComponent<Button>();
        SpeedImage ??= GetComponent<Image>();
    }

    public void SetX1Speed()
    {
        Time.timeScale = 1f;
        SpeedUp = false;
        SpeedImage!.sprite = x1Sprite;
    }

    public void SetX2Speed()
    {
        Time.timeScale = 2f;
        SpeedUp = true;
        SpeedImage!.sprite = x2Sprite;
    }

    void SetSpeed()
    {
        if (SpeedUp) SetX1Speed();
        else SetX2Speed();
    }
}

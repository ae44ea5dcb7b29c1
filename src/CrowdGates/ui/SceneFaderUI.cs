namespace Quellon.UI;

/// <summary>Covers the screen while a level loads and fades away once it is ready.</summary>
public class SceneFaderUI : MonoBehaviour
{
    Image? fadeImage;

    protected internal override void Awake() => fadeImage = GetComponent<Image>();

    protected internal override void Start()
    {
        fadeImage!.color = fadeImage.color.WithAlpha(1f);
        GameC.Instance.OnInitComplite += Init;
    }

    void Init()
    {
        LevelsController.Instance.OnLevelLoadingStart += OnLevelLoadingStart;
        LevelsController.Instance.OnLevelLoaded += OnLevelLoaded;
        // A level that failed leaves its message to be read, not a loading screen that never ends.
        LevelsController.Instance.OnLevelFailed += _ => OnLevelLoaded();
    }

    public void OnLevelLoadingStart() => fadeImage!.color = fadeImage.color.WithAlpha(1f);

    // The fade belongs to this object, the one the image is on, so it ends only with it.
    public void OnLevelLoaded() => CoroutineTemplate.ChangeAlpha(this, 0.2f, fadeImage!, 0f);
}

/// <summary>
/// The slow-motion hint of a level (global namespace, apart from the kit's hint base): some
/// seconds after the level has started it shows its overlay and slows the game to 5 % until the
/// next press, once in its life.
/// </summary>
public class TutorialItem : MonoBehaviour
{
    const float SlowTimeScale = 0.05f;

    public float waitTime = 3f;
    public Transform? Tutorial;
    public bool isActive;

    [NotCopied] bool scheduled;

    protected internal override void Start() => SceneController.Instance.OnLevelStart += OnLevelStart;

    void OnLevelStart()
    {
        // A second start must not bring back a hint that has already had its moment.
        if (scheduled) return;
        scheduled = true;
        CoroutineTemplate.WaitAndDoCoroutine(this, waitTime, ShowTutorial);
    }

    void ShowTutorial()
    {
        // A level already decided needs no hurry, and its end screen no slow motion.
        if (SceneController.Instance.isELevelEnd) return;
        Tutorial!.gameObject.SetActive(true);
        isActive = true;
        Time.timeScale = SlowTimeScale;
    }

    protected internal override void Update()
    {
        if (!isActive || !Input.GetMouseButtonDown(0)) return;
        // Back to the speed the button shows, whether that press also pressed it or not.
        Time.timeScale = X2SpeedBehaviour.HasInstance ? X2SpeedBehaviour.Instance.Scale : 1f;
        Tutorial!.gameObject.SetActive(false);
        enabled = false;
    }
}

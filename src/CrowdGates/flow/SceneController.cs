using CrowdGates.UI;

namespace CrowdGates.Flow;

/// <summary>The controller of one played level: starts it at the first press and ends it exactly once.</summary>
public class SceneController : MonoSingleton<SceneController>
{
    public Transform? InGameUI;
    public event Action? OnLevelStart;
    public event Action<bool>? OnLevelEnd;
    public bool isELevelEnd;
    public Coroutine? StartLevelRoutine;

    protected internal override void Start()
    {
        MenuUI.Instance.ShowTutorial();
        ResetPull();
        X2SpeedBehaviour.Instance.SetX1Speed();
        StartLevelRoutine = StartCoroutine(StartLevelCoroutine());
    }

    internal void LevelEnd(bool isPlayerWin)
    {
        if (isELevelEnd) return;
        isELevelEnd = true;
        GameSounds.Play(isPlayerWin ? SoundId.Win : SoundId.Lose);
        GameC.Instance.LevelEnd(isPlayerWin);
        InGameUI!.gameObject.SetActive(false);
        OnLevelEnd?.Invoke(isPlayerWin);
    }

    /// <summary>Every gate reports here when it starts.</summary>
    internal void InitGate(Gate gate) => gate.OnGateEnter += Gate_OnGateEnter;

    // A hook for feedback on multiplications; nothing reacts yet.
    void Gate_OnGateEnter() { }

    static void ResetPull() => PoolManager.Instance.ResetPool();

    // The first check waits for the end of this frame: the towers and the bar start after this
    // controller and must hear the start, even of a press in the very frame the scene appeared.
    IEnumerator StartLevelCoroutine()
    {
        yield return new WaitForEndOfFrame();
        while (!PlayFieldPressed()) yield return null;
        GameSounds.StartMusic();
        OnLevelStart?.Invoke();
        MenuUI.Instance.HideTutorial();
    }

    // A press that a button or a panel took is that control's; only the track and the cards start play.
    static bool PlayFieldPressed()
    {
        if (!Input.GetMouseButtonDown(0)) return false;
        var p = Input.mousePosition;
        if (!EventSystem.current.Raycast(new Vector2(p.X, p.Y), out var hit)) return true;
        for (var t = hit.gameObject?.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<InputSystem>() is not null || t.gameObject.GetComponent<GateUiItem>() is not null) return true;
        return false;
    }
}

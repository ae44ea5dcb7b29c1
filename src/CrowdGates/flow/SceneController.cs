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
        GameC.Instance.LevelEnd(isPlayerWin);
        InGameUI!.gameObject.SetActive(false);
        OnLevelEnd?.Invoke(isPlayerWin);
    }

    /// <summary>Every gate reports here when it starts.</summary>
    internal void InitGate(Gate gate) => gate.OnGateEnter += Gate_OnGateEnter;

    // A hook for feedback on multiplications; nothing reacts yet.
    void Gate_OnGateEnter() { }

    void ResetPull() => PoolManager.Instance.ResetPool();

    // Checks every frame, starting with this one, for the first press of the level.
    IEnumerator StartLevelCoroutine()
    {
        while (!Input.GetMouseButtonDown(0)) yield return null;
        OnLevelStart?.Invoke();
        MenuUI.Instance.HideTutorial();
    }
}

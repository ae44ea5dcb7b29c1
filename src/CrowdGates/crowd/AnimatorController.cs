namespace CrowdGates.Crowd;

/// <summary>The unit body's only way to drive its state machine, and the reporter of its animation ends.</summary>
public class AnimatorController : MonoBehaviour
{
    public const string Die = "Die";
    public const string DieVariant = "DieVariant";
    public const string Punch = "Punch";
    public const string TowerPunch = "TowerPunch";
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string Run = "Run";

    public Animator? Animator;
    public MeshRenderer? Mesh;
    public int dieAnimationCount = 1;
    public bool isPlayer;
    // Hardly a body is ever listened to, so the listeners live apart until one subscribes.
    [NotCopied] AnimationEndListeners? listeners;

    public event Action? OnDieAnimaitonEnd
    {
        add => (listeners ??= new()).DieEnd += value;
        remove
        {
            if (listeners is not null) listeners.DieEnd -= value;
        }
    }

    public event Action? OnPunchAnimaitonEnd
    {
        add => (listeners ??= new()).PunchEnd += value;
        remove
        {
            if (listeners is not null) listeners.PunchEnd -= value;
        }
    }

    [NotCopied] float templateSpeed = -1f;

    public int DieAnimationCount => dieAnimationCount;

    protected internal override void Awake()
    {
        if (templateSpeed < 0f && Animator is not null) templateSpeed = Animator.speed;
    }

    /// <summary>Back to the template's playback speed, for a unit taken again from its pool.</summary>
    public void ResetSpeed()
    {
        if (templateSpeed >= 0f) Animator!.speed = templateSpeed;
    }

    protected internal override void OnValidate()
    {
        Animator ??= GetComponent<Animator>();
        Mesh ??= GetComponent<MeshRenderer>();
    }

    public void PlayRunAnimaiton() => Animator!.SetTrigger(Run);

    public void PlayPunchAnimaiton() => Animator!.SetTrigger(Punch);

    public void PlayTowerPunchAnimaiton() => Animator!.SetTrigger(TowerPunch);

    public void PlayDieAnimaiton(int animationVariant)
    {
        Animator!.SetTrigger(Die);
        Animator.SetInteger(DieVariant, animationVariant);
    }

    public void PlayDanceAnimaiton(bool isPlayerWin) => Animator!.SetTrigger(isPlayer == isPlayerWin ? Win : Lose);

    public void SetAnimSpeed(float speed) => Animator!.speed = speed * 0.3f;

    public void SetMaterial(Material newMaterial) => Mesh!.material = newMaterial;

    public Material? GetMaterial() => Mesh!.material;

    // The unit this body belongs to: at the end of a death it goes back to its pool, at the end of
    // a punch it plays a death. Looked up then, as only a few bodies a frame get there.
    DummyController? Unit => GetComponentInParent<DummyController>();

    public void DieAnimationEnd()
    {
        Unit?.Destroy();
        listeners?.DieEnd?.Invoke();
    }

    public void PunchAnimaitonEnd()
    {
        if (Unit is not null) PlayDieAnimaiton(Random.Range(0, dieAnimationCount));
        listeners?.PunchEnd?.Invoke();
    }
}

sealed class AnimationEndListeners
{
    public Action? DieEnd;
    public Action? PunchEnd;
}

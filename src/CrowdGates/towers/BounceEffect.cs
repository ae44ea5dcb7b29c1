namespace CrowdGates.Towers;

/// <summary>
/// A short sequence of scale steps on its own object; a tower restarts it on every hit, a gate lets
/// it finish. The sequence, its wait and the steps' tweens are made once and played again, so a
/// bounce allocates nothing once as many of them have played at one time as ever will.
/// </summary>
public class BounceEffect : MonoBehaviour
{
    public Vector3[] stepsOffcet = Array.Empty<Vector3>();
    public float stepsDuration = 0.08f;
    public Coroutine? ScaleRoutine;
    /// <summary>
    /// Tweens made for each step before play: a gate's bounce plays one step at a time, while a
    /// tower hit every frame has a step's tween from each of the last few hits still playing.
    /// </summary>
    public int tweensPerStep = 2;
    [NotCopied] Steps? steps;
    [NotCopied] List<(Tween Tween, Vector3 To)>? stepTweens;

    // Made before play, so even a level's first hits find their tweens ready.
    protected internal override void Start()
    {
        steps ??= new Steps(this);
        var made = stepTweens ??= new List<(Tween Tween, Vector3 To)>(stepsOffcet.Length * tweensPerStep);
        if (made.Count > 0) return;
        foreach (var target in stepsOffcet)
            for (var k = 0; k < tweensPerStep; k++) made.Add((transform.DOScale(target, stepsDuration).Held(), target));
    }

    public void ScaleEffect(bool isDesrupt)
    {
        if (isDesrupt)
        {
            steps?.Stop();
            ScaleRoutine = null;
        }
        else if (ScaleRoutine is not null)
        {
            return;
        }
        ScaleRoutine = (steps ??= new Steps(this)).Restart();
    }

    // The tween of a step in progress runs on when the sequence is stopped, so a tower hit in quick
    // succession has several of a step's tweens playing at once: each step keeps every tween it has
    // made and plays again one the runner has let go of, making another only when none is free.
    void PlayStep(int i)
    {
        var target = stepsOffcet[i];
        var made = stepTweens ??= new List<(Tween Tween, Vector3 To)>(stepsOffcet.Length);
        for (var k = 0; k < made.Count; k++)
        {
            if (made[k].To != target || !made[k].Tween.CanRestart) continue;
            made[k].Tween.Restart(stepsDuration);
            return;
        }
        made.Add((transform.DOScale(target, stepsDuration), target));
    }

    sealed class Steps(BounceEffect owner) : KeptRoutine(owner)
    {
        readonly WaitForSeconds wait = new(0f);
        int next;

        protected override void Begin() => next = 0;

        protected override bool Advance()
        {
            if (next < owner.stepsOffcet.Length)
            {
                owner.PlayStep(next++);
                wait.Seconds = owner.stepsDuration;
                Current = wait;
                return true;
            }
            Current = null;
            owner.ScaleRoutine = null;
            return false;
        }
    }
}

namespace CrowdGates.Towers;

/// <summary>A short sequence of scale steps on its own object; a tower restarts it on every hit, a gate lets it finish.</summary>
public class BounceEffect : MonoBehaviour
{
    public Vector3[] stepsOffcet = Array.Empty<Vector3>();
    public float stepsDuration = 0.08f;
    public Coroutine? ScaleRoutine;

    public void ScaleEffect(bool isDesrupt)
    {
        if (isDesrupt)
        {
            if (ScaleRoutine is not null)
            {
                StopCoroutine(ScaleRoutine);
                ScaleRoutine = null;
            }
        }
        else if (ScaleRoutine is not null)
        {
            return;
        }
        ScaleRoutine = StartCoroutine(Steps());
    }

    // The tween of a step in progress runs on when the sequence is stopped.
    IEnumerator Steps()
    {
        for (var i = 0; i < stepsOffcet.Length; i++)
        {
            transform.DOScale(stepsOffcet[i], stepsDuration);
            yield return new WaitForSeconds(stepsDuration);
        }
        ScaleRoutine = null;
    }
}

namespace CrowdGates.Towers;

/// <summary>Jolts its object about its resting place for a moment after each kick, then puts it back exactly.</summary>
public class HitShake : MonoBehaviour
{
    public float amplitude = 0.12f;
    public float duration = 0.22f;
    [NotCopied] Vector3 rest;
    [NotCopied] float left;

    protected internal override void Start() => rest = transform.localPosition;

    public void Kick() => left = duration;

    protected internal override void Update()
    {
        if (left <= 0f) return;
        left -= Time.deltaTime;
        if (left <= 0f)
        {
            transform.localPosition = rest;
            return;
        }
        // A fast wobble that dies out; no random numbers, so the game's seeded sequence is untouched.
        var k = amplitude * left / duration;
        var t = left * 90f;
        transform.localPosition = rest + new Vector3(MathF.Sin(t) * k, 0f, MathF.Cos(t * 1.3f) * k);
    }
}

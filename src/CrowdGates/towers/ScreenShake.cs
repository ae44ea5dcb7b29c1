/*
 * Runs one coroutine that starts a position and a rotation shake together, waits out the step and
 * repeats. A new call replaces the running sequence, so bursts don't pile up.
 */
namespace CrowdGates.Towers;

/// <summary>Shakes its own object (the camera rig) in a few short bursts and leaves it exactly at rest.</summary>
public class ScreenShake : MonoSingleton<ScreenShake>
{
    public float shakeSteps = 3f;
    public float shakeStepDuration = 0.1f;
    public float positionPower = 0.9f;
    public float rotationPower = 0.9f;
    public Coroutine? ShakeCorutine;

    public void Shake()
    {
        if (ShakeCorutine is not null) StopCoroutine(ShakeCorutine);
        ShakeCorutine = StartCoroutine(ShakeRoutine());
    }

    IEnumerator ShakeRoutine()
    {
        // The defaults give three rounds of 0.1 s; a fractional count rounds up, so 2.5 also gives
        // three.
        for (var i = 0; i < shakeSteps; i++)
        {
            transform.DOShakePosition(shakeStepDuration, new Vector3(positionPower), 10, 90f, false, true);
            transform.DOShakeRotation(shakeStepDuration, new Vector3(rotationPower), 10, 90f, true);
            yield return new WaitForSeconds(shakeStepDuration);
        }
        // Rest is the local origin, not a remembered pose: an object placed elsewhere under its
        // parent would jump there.
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }
}

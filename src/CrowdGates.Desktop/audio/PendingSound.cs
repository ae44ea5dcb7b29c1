namespace CrowdGates.Desktop;

/// <summary>
/// The sound device, opened once its sounds are made. The synthesiser starts after the first
/// frame, so its tenth of a second of work does not slow the window and the world down; the
/// device opens as soon as the sounds are there, or at the player's first press, which then
/// waits for them, so the first tap is heard.
/// </summary>
internal sealed class PendingSound
{
    Task<SoundDevice.Waves>? rendering;

    /// <summary>Starts the synthesiser on another thread; later calls do nothing.</summary>
    public void Start() => rendering ??= SoundDevice.StartRendering();

    /// <summary>Whether the device should open now: the sounds are made, or the player pressed.</summary>
    public bool Due(bool pressed) => rendering is { } r && (r.IsCompleted || pressed);

    /// <summary>The device (null without one), with the synthesiser's sounds, waiting for them if need be.</summary>
    public SoundDevice? Open() => SoundDevice.Open(rendering);
}

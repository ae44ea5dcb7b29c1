/*
 * Switches a slot between its looks by toggling four child objects. Each Show method that changes
 * the look calls HideGate first, so one child at most is active afterwards. GatePack shows or
 * clears the marker when the held card changes; GateSpawner previews the nearest slot and shows
 * the final gate on release.
 */
namespace CrowdGates.Gates;

/// <summary>One gate slot: hidden, marked while a card is held, previewed while nearest, or showing its placed gate.</summary>
public class GateManager : MonoBehaviour
{
    public DivideGate? DividedGate;
    public AdditiveGate? AddGate;
    public Transform? TransparentGate;
    public ParticleSystem? ParticleEffect;

    protected internal override void Start() => HideGate();

    public void HideGate()
    {
        TransparentGate!.gameObject.SetActive(false);
        AddGate!.gameObject.SetActive(false);
        DividedGate!.gameObject.SetActive(false);
        ParticleEffect!.gameObject.SetActive(false);
        ParticleEffect.Stop();
    }

    public void ShowDividedGate(int value)
    {
        HideGate();
        DividedGate!.gameObject.SetActive(true);
        DividedGate.SetValue(value);
    }

    public void ShowAddGate(int value)
    {
        HideGate();
        AddGate!.gameObject.SetActive(true);
        AddGate.SetValue(value);
    }

    public void ShowPointEffect()
    {
        HideGate();
        ParticleEffect!.gameObject.SetActive(true);
        ParticleEffect.Play();
    }

    public void ShowTransparentGate()
    {
        // Repeated calls leave an active preview alone instead of switching it off and on again.
        if (TransparentGate!.gameObject.activeSelf) return;
        HideGate();
        TransparentGate.gameObject.SetActive(true);
    }
}

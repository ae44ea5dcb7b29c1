using System.Globalization;

namespace CrowdGates.Gates;

/// <summary>The marker on the ground under the finger while a card is held, with a label of the card's multiplier.</summary>
public class GatePointer : MonoBehaviour
{
    public const string DisolveAmount = "_DisolveAmount";

    public MeshRenderer? MeshRenderer;
    public UIDissolve? DisolveUI;
    public Text? amountText;
    public float disolveSpeed = 2f;
    public AnimationCurve DisolveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Coroutine? DisolveRoutine;
    [NotCopied] Fade? fade;

    public void Show(float value) => Show("x" + value.ToString("0", CultureInfo.InvariantCulture));

    /// <summary>Shows the marker labelled with the held card's own text, so a divide card never reads as a factor.</summary>
    public void Show(string label)
    {
        Dissolve(0f);
        amountText!.text = label;
    }

    public void Hide() => Dissolve(1f);

    void Dissolve(float target)
    {
        var f = fade ??= new Fade(this);
        f.target = target;
        DisolveRoutine = f.Restart();
    }

    // Kept with the pointer and started again at each show and hide, so neither allocates.
    sealed class Fade(GatePointer owner) : KeptRoutine(owner)
    {
        public float target;
        Material? material;
        float start;
        float duration;
        float t;

        protected override void Begin()
        {
            material = owner.MeshRenderer!.material!;
            start = material.GetFloat(DisolveAmount);
            t = 0f;
            duration = MathF.Abs(start - target) / owner.disolveSpeed;
        }

        protected override bool Advance()
        {
            if (!(t < duration)) return false;
            t = Math.Clamp(t + Time.deltaTime, 0f, duration);
            var k = MatematicFunc.Interpolate(t, 0f, duration, 0f, 1f);
            var amount = owner.DisolveCurve.Evaluate(float.Lerp(start, target, Math.Clamp(k, 0f, 1f)));
            material!.SetFloat(DisolveAmount, amount);
            owner.DisolveUI!.effectFactor = amount;
            return true;
        }
    }
}

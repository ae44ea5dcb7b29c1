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
        if (DisolveRoutine is not null) StopCoroutine(DisolveRoutine);
        DisolveRoutine = StartCoroutine(DisolveCoroutine(target));
    }

    IEnumerator DisolveCoroutine(float target)
    {
        var material = MeshRenderer!.material!;
        var start = material.GetFloat(DisolveAmount);
        var t = 0f;
        var duration = MathF.Abs(start - target) / disolveSpeed;
        while (t < duration)
        {
            t = Math.Clamp(t + Time.deltaTime, 0f, duration);
            var k = MatematicFunc.Interpolate(t, 0f, duration, 0f, 1f);
            var amount = DisolveCurve.Evaluate(float.Lerp(start, target, Math.Clamp(k, 0f, 1f)));
            material.SetFloat(DisolveAmount, amount);
            DisolveUI!.effectFactor = amount;
            yield return null;
        }
    }
}

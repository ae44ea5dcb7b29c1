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
        // The handle is the engine's and may run another routine by now: stop it only while it is ours.
        if (DisolveRoutine is { done: false } running && ReferenceEquals(running.routine, fade)) StopCoroutine(running);
        var f = fade ??= new Fade(this);
        f.Aim(target);
        DisolveRoutine = EngineRoot.World.Routines.StartRecycled(this, f);
    }

    // Kept with the pointer and started again at each show and hide, so neither allocates.
    sealed class Fade(GatePointer owner) : IEnumerator
    {
        Material? material;
        float target;
        float start;
        float duration;
        float t;
        bool begun;

        public object? Current => null;

        public void Aim(float to)
        {
            target = to;
            begun = false;
        }

        public bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                material = owner.MeshRenderer!.material!;
                start = material.GetFloat(DisolveAmount);
                t = 0f;
                duration = MathF.Abs(start - target) / owner.disolveSpeed;
            }
            if (!(t < duration)) return false;
            t = Math.Clamp(t + Time.deltaTime, 0f, duration);
            var k = MatematicFunc.Interpolate(t, 0f, duration, 0f, 1f);
            var amount = owner.DisolveCurve.Evaluate(float.Lerp(start, target, Math.Clamp(k, 0f, 1f)));
            material!.SetFloat(DisolveAmount, amount);
            owner.DisolveUI!.effectFactor = amount;
            return true;
        }

        public void Reset() => begun = false;
    }
}

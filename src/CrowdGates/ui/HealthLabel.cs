namespace Quellon.UI;

/// <summary>A tower's health as a whole number on its bar, rewritten (without a new string) only when the number changes.</summary>
public class HealthLabel : MonoBehaviour
{
    public HpController? health;
    public Text? label;
    [NotCopied] int shown = -1;

    protected internal override void LateUpdate()
    {
        if (health is null || label is null) return;
        var value = (int)Math.Clamp(MathF.Ceiling(health.CurrentHP), 0f, int.MaxValue);
        if (value == shown) return;
        shown = value;
        label.SetNumber(value);
    }
}

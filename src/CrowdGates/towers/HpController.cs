/*
 * Keeps a tower's health and reports each change as a fraction of the maximum. Changes go through
 * the CurrentHP setter, which stores the value before raising OnHPChanged, so listeners can read
 * the new health.
 */
namespace CrowdGates.Towers;

/// <summary>A tower's health, shown on its bar; reaching zero announces the death, every time.</summary>
public class HpController : MonoBehaviour
{
    public float MaxHP = 100f;
    [ReadOnly] public float currentHP;
    public ProgressBar? ProgressBar;
    public event Action<float>? OnHPChanged;
    public event Action? OnDie;

    public float CurrentHP
    {
        get => currentHP;
        set
        {
            currentHP = value;
            OnHPChanged?.Invoke(value / MaxHP);
        }
    }

    public float NormalizedHP => currentHP / MaxHP;

    protected internal override void Start()
    {
        // Subscribed before the first fill, so the bar receives 1 at once.
        OnHPChanged += ProgressBar!.SetProgress;
        CurrentHP = MaxHP;
    }

    protected internal override void OnDestroy()
    {
        if (ProgressBar is not null) OnHPChanged -= ProgressBar.SetProgress;
    }

    public void RemoveHP(float amount)
    {
        // With 5 left, a hit of 8 stores 0, not -3, and listeners get the 0 before OnDie. NaN
        // needs its own test because it fails every comparison.
        var left = currentHP - amount;
        if (left <= 0f || float.IsNaN(left))
        {
            CurrentHP = 0f;
            OnDie?.Invoke();
            return;
        }
        CurrentHP = left;
    }

    public void AddHP(float amount) => CurrentHP = Math.Clamp(currentHP + amount, 0f, MaxHP);
}

using System.Globalization;

namespace CrowdGates.Gates;

/// <summary>Of every value + 1 units of a side that enter in a row, removes the first value and lets the last one pass.</summary>
public class DivideGate : Gate
{
    public int CurrentEnemyValue;
    public int CurrentPlayerValue;

    protected internal override void Start()
    {
        base.Start();
        CurrentEnemyValue = value;
        CurrentPlayerValue = value;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!TryGetSide(other, out var isEnemy)) return;
        if (isEnemy) Count(ref CurrentEnemyValue, other);
        else Count(ref CurrentPlayerValue, other);
    }

    // The counters pick up a new value only at their next reset.
    public override void SetValue(int newValue)
    {
        value = newValue;
        ValueText!.text = "- " + newValue.ToString(CultureInfo.InvariantCulture);
    }

    void Count(ref int counter, Collider other)
    {
        if (counter <= 0)
        {
            counter = value;
            return;
        }
        var dummy = other.gameObject.GetComponent<DummyController>();
        if (dummy is null) return;
        counter--;
        GameSounds.Play(SoundId.GateDivide);
        dummy.GateDie();
    }
}

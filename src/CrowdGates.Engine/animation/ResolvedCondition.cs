/*
 * Tests one animator condition against a span of parameter values that all travel as ints, a float
 * as its raw bits. The constructor fixes the slot and both forms of the threshold, and Holds only
 * reads them.
 */
namespace CrowdGates.Engine.Animation;

/// <summary>A condition with its parameter turned into a slot, so the frame step never looks up a name.</summary>
internal readonly struct ResolvedCondition
{
    public ResolvedCondition(int parameter, AnimatorConditionMode mode, float threshold, bool isFloat)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
        // The cast drops the fraction toward zero, so 2.9 compares as 2 and -2.9 as -2.
        IntThreshold = (int)threshold;
        IsFloat = isFloat;
    }

    public int Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
    public int IntThreshold { get; }
    public bool IsFloat { get; }

    public bool Holds(ReadOnlySpan<int> values)
    {
        switch (Mode)
        {
            case AnimatorConditionMode.If: return values[Parameter] != 0;
            case AnimatorConditionMode.IfNot: return values[Parameter] == 0;
            case AnimatorConditionMode.Equal: return values[Parameter] == IntThreshold;
            case AnimatorConditionMode.NotEqual: return values[Parameter] != IntThreshold;
        }
        // An int parameter is converted to float here, so both kinds share the strict comparisons
        // below.
        var value = IsFloat ? BitConverter.Int32BitsToSingle(values[Parameter]) : values[Parameter];
        return Mode == AnimatorConditionMode.Greater ? value > Threshold : value < Threshold;
    }
}

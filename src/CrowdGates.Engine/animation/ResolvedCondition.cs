namespace CrowdGates.Engine.Animation;

/// <summary>A condition with its parameter turned into a slot, so the frame step never looks up a name.</summary>
internal readonly struct ResolvedCondition
{
    public ResolvedCondition(int parameter, AnimatorConditionMode mode, float threshold, bool isFloat)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
        IntThreshold = (int)threshold;
        IsFloat = isFloat;
    }

    public int Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
    public int IntThreshold { get; }
    public bool IsFloat { get; }

    public bool Holds(int[] ints, float[] floats)
    {
        switch (Mode)
        {
            case AnimatorConditionMode.If: return ints[Parameter] != 0;
            case AnimatorConditionMode.IfNot: return ints[Parameter] == 0;
            case AnimatorConditionMode.Equal: return ints[Parameter] == IntThreshold;
            case AnimatorConditionMode.NotEqual: return ints[Parameter] != IntThreshold;
        }
        var value = IsFloat ? floats[Parameter] : ints[Parameter];
        return Mode == AnimatorConditionMode.Greater ? value > Threshold : value < Threshold;
    }
}

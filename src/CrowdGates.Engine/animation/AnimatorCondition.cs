/*
 * Describes a transition test as plain data: a parameter name, a comparison mode and a threshold.
 * The static factories pair each mode with its threshold, and nothing here looks up the name or
 * reads a value.
 */
namespace CrowdGates.Engine.Animation;

/// <summary>One test a transition needs to pass, naming its parameter; names are checked when the machine is built.</summary>
public readonly struct AnimatorCondition
{
    /// <summary>
    /// Private, so callers go through the factories; default(AnimatorCondition) still bypasses them
    /// and has a null Parameter with mode If.
    /// </summary>
    AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    public float Threshold { get; }

    /// <summary>
    /// Builds the same value as IsTrue, so only the parameter's declared type can tell a trigger
    /// test from a bool test.
    /// </summary>
    public static AnimatorCondition Trigger(string parameter) => new(parameter, AnimatorConditionMode.If, 0f);

    public static AnimatorCondition IsTrue(string parameter) => new(parameter, AnimatorConditionMode.If, 0f);

    public static AnimatorCondition IsFalse(string parameter) => new(parameter, AnimatorConditionMode.IfNot, 0f);

    /// <summary>
    /// The integer is stored as a float, which is exact for every value from -16777216 to 16777216.
    /// </summary>
    public static AnimatorCondition Equal(string parameter, int value) => new(parameter, AnimatorConditionMode.Equal, value);

    public static AnimatorCondition NotEqual(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>An integer or float parameter above the threshold.</summary>
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);

    /// <summary>An integer or float parameter below the threshold.</summary>
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>
    /// If and IfNot leave out their unused threshold; Equal("gate", 2) gives 'gate' == 2. The last
    /// arm serves Less.
    /// </summary>
    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.If => $"'{Parameter}'",
        AnimatorConditionMode.IfNot => $"!'{Parameter}'",
        AnimatorConditionMode.Equal => $"'{Parameter}' == {Threshold}",
        AnimatorConditionMode.NotEqual => $"'{Parameter}' != {Threshold}",
        AnimatorConditionMode.Greater => $"'{Parameter}' > {Threshold}",
        _ => $"'{Parameter}' < {Threshold}",
    };
}

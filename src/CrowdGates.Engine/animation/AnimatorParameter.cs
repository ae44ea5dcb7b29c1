namespace CrowdGates.Engine.Animation;

/// <summary>A parameter declared on a state machine, with the value every animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int defaultInt, float defaultFloat)
    {
        Name = name;
        Type = type;
        DefaultInt = defaultInt;
        DefaultFloat = defaultFloat;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Start value of an integer; 1 or 0 for a bool; triggers always start clear.</summary>
    public int DefaultInt { get; }

    public float DefaultFloat { get; }
}

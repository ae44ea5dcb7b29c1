namespace CrowdGates.Engine;

/// <summary>Resumes a routine once this many seconds of scaled time have passed; 0 still waits a frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    // Settable inside the engine only, for the wait a reused delayed call keeps.
    public float Seconds { get; internal set; } = seconds;
}

/// <summary>Like <see cref="WaitForSeconds"/> but on real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes a routine after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame;

/// <summary>A wait that asks every frame whether it is over.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

namespace CrowdGates.Engine;

/// <summary>
/// Steps the world with a fixed delta and no window: used by tests and by the headless runner.
/// Pointer positions are screen pixels from the bottom left.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(double fixedDelta = 1.0 / 60.0)
    {
        if (!(fixedDelta > 0)) throw new ArgumentOutOfRangeException(nameof(fixedDelta), fixedDelta, "the frame step must be positive");
        FixedDelta = fixedDelta;
    }

    public double FixedDelta { get; set; }

    public int FramesRun { get; private set; }

    public void Step()
    {
        EngineRoot.World.Step(FixedDelta);
        FramesRun++;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Press(float x, float y) => Input.QueuePress(new Vector2(x, y));

    public void Release(float x, float y) => Input.QueueRelease(new Vector2(x, y));

    public void Move(float x, float y) => Input.QueuePointerMove(new Vector2(x, y));

    /// <summary>A press, one frame, a release and one more frame.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Step();
        Release(x, y);
        Step();
    }
}

namespace CrowdGates.Tests.TestSupport;

/// <summary>
/// A test's steps through the real pointer path, each running the frame that hears it, and waits
/// that say what they waited for. Screen points are pixels from the bottom left (PressAt, DragTo,
/// ReleaseAt); world points are seen through the main camera (PressOver, DragOver, ReleaseOver).
/// </summary>
public static class Steps
{
    /// <summary>
    /// Steps until the condition holds; when <paramref name="maxSeconds"/> of frames pass first the
    /// test fails, naming what it waited for (<c>"the enemy tower to fall"</c>).
    /// </summary>
    public static void RunUntil(this HeadlessHost host, Func<bool> condition, string awaited, float maxSeconds = 10f)
    {
        var frames = (int)Math.Ceiling(maxSeconds / host.FixedDelta - 1e-6);
        if (!host.RunUntil(condition, frames)) Assert.Fail($"waited {maxSeconds:0.##} s ({frames} frames) for {awaited}, in vain");
    }

    /// <summary>Where a world point shows on screen, through the main camera.</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the pointer is now.</summary>
    public static Vector2 PointerPosition => new(Input.mousePosition.X, Input.mousePosition.Y);

    public static void PressAt(this HeadlessHost host, Vector2 screen)
    {
        host.Press(screen.X, screen.Y);
        host.Step();
    }

    /// <summary>Moves the pointer from where it is to the point in even steps, a frame each.</summary>
    public static void DragTo(this HeadlessHost host, Vector2 screen, int steps = 10)
    {
        var from = PointerPosition;
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, screen, i / (float)steps);
            host.Move(p.X, p.Y);
            host.Step();
        }
    }

    public static void ReleaseAt(this HeadlessHost host, Vector2 screen)
    {
        host.Release(screen.X, screen.Y);
        host.Step();
    }

    /// <summary>Lets go where the pointer is.</summary>
    public static void ReleaseHere(this HeadlessHost host) => host.ReleaseAt(PointerPosition);

    public static void PressOver(this HeadlessHost host, Vector3 world) => host.PressAt(OnScreen(world));

    public static void DragOver(this HeadlessHost host, Vector3 world, int steps = 10) => host.DragTo(OnScreen(world), steps);

    public static void ReleaseOver(this HeadlessHost host, Vector3 world) => host.ReleaseAt(OnScreen(world));
}

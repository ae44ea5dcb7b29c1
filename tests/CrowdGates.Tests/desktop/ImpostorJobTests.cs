/*
 * Checks the count of translucent impostors that decides whether a frame needs blending. Each test
 * calls Begin with a batch, adds impostors, then reads the job's counters.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

public sealed class ImpostorJobTests
{
    // Alphas of a frame's impostors, and whether that frame may draw them without blending.
    [Theory]
    [InlineData(new[] { 1f }, 0)]
    [InlineData(new[] { 1f, 1f, 1f }, 0)]
    [InlineData(new[] { 1f, 0.5f, 1f }, 1)]
    [InlineData(new[] { 0.99f }, 1)]
    [InlineData(new[] { 0.3f, 0.6f }, 2)]
    [InlineData(new float[0], 0)]
    public void Fading_impostors_are_counted_so_only_frames_with_them_blend(float[] alphas, int translucent)
    {
        using var batch = new QuadBatch();
        var job = new ImpostorJob();
        job.Begin(default, batch);
        // The first colour carries the alpha under test; the second stays opaque. An alpha of 0.99
        // already counts as translucent.
        foreach (var a in alphas) job.Add(Vector3.Zero, 1f, 5f, FigureMotion.Run, 0f, new Color(0.2f, 0.4f, 0.6f, a), new Color(0.5f, 0.5f, 0.5f, 1f));

        Assert.Equal(translucent, job.Translucent);
        Assert.Equal(alphas.Length, job.Count);
    }

    [Fact]
    public void A_new_frame_forgets_the_last_ones_fading_impostors()
    {
        using var batch = new QuadBatch();
        var job = new ImpostorJob();
        job.Begin(default, batch);
        job.Add(Vector3.Zero, 1f, 5f, FigureMotion.Run, 0f, new Color(1f, 1f, 1f, 0.5f), Color.Black);

        // Begin on the same job has to clear the count: the half-transparent impostor added before
        // it would otherwise leave Translucent at 1.
        job.Begin(default, batch);
        job.Add(Vector3.Zero, 1f, 5f, FigureMotion.Run, 0f, Color.White, Color.Black);

        Assert.Equal(0, job.Translucent);
    }
}

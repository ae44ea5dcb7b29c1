/*
 * Checks how FigureCandidates sorts renderers into those in view, culled, faded or not figures,
 * and that the answer does not depend on how many threads do the reading. Begin has to come first,
 * as it takes the renderers and the view; Execute then fills a range of entries, called directly
 * or through RangeWorkers. Renderer and View build the scene, and Read turns the entries into
 * strings so that two whole crowds can be compared as lists.
 */
using CrowdGates.Desktop;
using CrowdGates.Dressing;

namespace CrowdGates.Tests.Desktop;

public sealed class FigureCandidatesTests : EngineTest
{
    /// <summary>
    /// A row without a figure is NotFigure even at z -10, behind the camera, so that answer
    /// outranks Culled. The row at x 300 is 20 ahead, well within the far plane of 200, and is
    /// culled for lying off to the side.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 1f, true, "InView")]
    [InlineData(0f, -10f, 1f, true, "Culled")]
    [InlineData(300f, 20f, 1f, true, "Culled")]
    [InlineData(0f, 20f, 0f, true, "Faded")]
    [InlineData(0f, 20f, 1f, false, "NotFigure")]
    [InlineData(0f, -10f, 1f, false, "NotFigure")]
    public void Each_renderer_is_sorted_by_what_the_camera_makes_of_it(float x, float z, float alpha, bool figure, string expected)
    {
        var view = View();
        var r = Renderer(new Vector3(x, 0f, z), alpha, figure);
        var read = new FigureCandidates();

        read.Begin([r], view);
        read.Execute(0, read.Count);

        Assert.Equal(Enum.Parse<FigureCandidates.Seen>(expected), read[0].Seen);
        Assert.Same(r, read.RendererAt(0));
    }

    [Fact]
    public void A_crowd_read_by_the_workers_matches_the_same_crowd_read_on_one_thread()
    {
        var view = View();
        var rng = new System.Random(3);
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 2000; i++)
        {
            // Units move under their roots every frame: the workers find their world poses out of date.
            var unit = new GameObject($"unit {i}");
            unit.transform.position = new Vector3(rng.NextSingle() * 80f - 40f, 0f, rng.NextSingle() * 80f - 20f);
            unit.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 6f);
            var body = Renderer(Vector3.Zero, i % 7 == 0 ? 0f : 1f, figure: i % 11 != 0);
            // False keeps the local pose, so the body sits at its unit's origin and its world pose
            // has to be worked out from the parent.
            body.transform.SetParent(unit.transform, false);
            renderers.Add(body);
        }
        var serial = Read(renderers, view, workers: 0);
        // This read must differ from the first, or equal lists would prove nothing about poses
        // being refreshed. Moving the units back then leaves the three workers with world poses to
        // work out again.
        foreach (var r in renderers) r.transform.parent!.position += new Vector3(0.5f, 0f, 0.25f);
        var back = Read(renderers, view, workers: 0);
        foreach (var r in renderers) r.transform.parent!.position -= new Vector3(0.5f, 0f, 0.25f);

        var parallel = Read(renderers, view, workers: 3);

        Assert.NotEqual(serial, back);
        Assert.Equal(serial, parallel);
        Assert.Contains(serial, s => s.StartsWith("InView", StringComparison.Ordinal));
        Assert.Contains(serial, s => s.StartsWith("Culled", StringComparison.Ordinal));
        Assert.Contains(serial, s => s.StartsWith("Faded", StringComparison.Ordinal));
        Assert.Contains(serial, s => s.StartsWith("NotFigure", StringComparison.Ordinal));
    }

    static List<string> Read(List<MeshRenderer> renderers, in CameraView view, int workers)
    {
        var read = new FigureCandidates();
        read.Begin(renderers.ToArray(), view);
        new RangeWorkers(workers).Run(read, read.Count, 64);
        var result = new List<string>(read.Count);
        for (var i = 0; i < read.Count; i++)
        {
            ref readonly var c = ref read[i];
            // Two reads are compared by what is printed here: a Culled or NotFigure entry by its
            // name alone, a Faded one by position and depth too.
            result.Add(c.Seen switch
            {
                FigureCandidates.Seen.InView => $"InView {c.Position} {c.Rotation} {c.LossyScale} {c.Depth} {c.Pixels} {c.Color} {c.Motion} {c.Time}",
                FigureCandidates.Seen.Faded => $"Faded {c.Position} {c.Depth}",
                var other => other.ToString(),
            });
        }
        return result;
    }

    static CameraView View()
    {
        Screen.SetSize(540, 960);
        var cam = Make<Camera>("Cam");
        cam.farClipPlane = 200f;
        return new CameraView(cam);
    }

    static MeshRenderer Renderer(Vector3 position, float alpha, bool figure)
    {
        var go = new GameObject("Body");
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material("Unit") { color = new Color(0.2f, 0.4f, 0.9f, alpha) };
        if (figure) r.figure = LittlePerson.Figure;
        return r;
    }
}

using System.Diagnostics;
using System.Globalization;
using CrowdGates.Desktop;

namespace CrowdGates.Bench;

/// <summary>
/// The steady battle drawn in a real window with no frame cap. Prints the median whole frame and
/// its split (simulation, drawing, presenting), what a frame drew (full figures, impostors,
/// culled), draw calls and vertices, and the bytes allocated per frame. Mode unbatched draws
/// the very same figures at the same level of detail with a call for each, so its ratio to the
/// game's mode is what batching alone saves; unbatched-full also poses every visible figure in full.
/// </summary>
internal static class DrawScenario
{
    const int Warmup = 120;

    public static double Run(int units, int frames, FigureDrawMode mode, TextWriter output)
    {
        WindowRunner.Uncapped = true;
        FigureBatcher.Mode = mode;
        var content = new BattleContent(units, frames);
        var options = new CommandLineOptions { Frames = Warmup + frames, FixedDt = 1.0 / 60.0 };
        var code = WindowRunner.Run(options, Console.Error, content);
        FigureBatcher.Mode = FigureDrawMode.Batched;
        if (code != 0) throw new InvalidOperationException($"the window run failed with exit code {code}");
        var s = content.Samples;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw units={units} mode={ModeName(mode)} {s.Summary()}"));
        return s.Whole;
    }

    public static string ModeName(FigureDrawMode mode) => mode switch
    {
        FigureDrawMode.Unbatched => "unbatched",
        FigureDrawMode.UnbatchedFull => "unbatched-full",
        _ => "game",
    };

    sealed class BattleContent(int units, int frames) : IWindowContent
    {
        BattleField? field;
        int frame;

        public FrameSamples Samples { get; } = new(frames);

        public string? Open(CommandLineOptions options)
        {
            field = new BattleField(units, BroadPhaseMode.Grid);
            return null;
        }

        public void BeforeStep()
        {
            field?.TopUp();
            Samples.Mark(++frame > Warmup);
        }

        public void Close() => EngineRoot.Reset();
    }
}

/// <summary>
/// Whole frames cut at the step: from one step's start to the next, split into the world's step,
/// the drawing (scene and interface built and sent; within it the scene's geometry built on the
/// CPU, then its calls sent, where software GL also runs the vertices) and the rest (presenting,
/// which under software GL waits for the rasterising, and reading input), with what each frame
/// drew. Allocation: the whole process per timed frame, and the most one frame's drawing took.
/// </summary>
public sealed class FrameSamples
{
    readonly List<double> whole, simulation, drawing, presenting, building, sending;
    readonly List<long> drawAllocated;
    readonly List<int> full, impostors, culled, calls, vertices;
    long lastStep;
    long allocatedAtStart = -1, allocatedAtEnd;
    int collectionsAtStart, collectionsAtEnd;

    /// <param name="capacity">The timed frames expected, so that recording them allocates nothing.</param>
    public FrameSamples(int capacity)
    {
        whole = new(capacity);
        simulation = new(capacity);
        drawing = new(capacity);
        presenting = new(capacity);
        building = new(capacity);
        sending = new(capacity);
        drawAllocated = new(capacity);
        full = new(capacity);
        impostors = new(capacity);
        culled = new(capacity);
        calls = new(capacity);
        vertices = new(capacity);
    }

    public double Whole => Median(whole);
    public double Simulation => Median(simulation);
    public double Drawing => Median(drawing);
    public double Presenting => Median(presenting);
    public int Frames => whole.Count;

    /// <summary>Call right before the world steps; timed frames are those whose previous frame was timed too.</summary>
    public void Mark(bool timed)
    {
        var now = Stopwatch.GetTimestamp();
        if (timed && lastStep != 0 && FrameProbe.DrawStarted > lastStep)
        {
            if (allocatedAtStart < 0)
            {
                allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
                collectionsAtStart = GC.CollectionCount(0);
            }
            else
            {
                whole.Add(Ms(now - lastStep));
                simulation.Add(Ms(FrameProbe.DrawStarted - lastStep));
                drawing.Add(Ms(FrameProbe.DrawEnded - FrameProbe.DrawStarted));
                presenting.Add(Ms(now - FrameProbe.DrawEnded));
                building.Add(Ms(FrameProbe.SceneBuilt - FrameProbe.SceneStarted));
                sending.Add(Ms(FrameProbe.SceneSent - FrameProbe.SceneBuilt));
                drawAllocated.Add(FrameProbe.AllocatedAtDrawEnd - FrameProbe.AllocatedAtDrawStart);
                full.Add(FrameProbe.FullFigures);
                impostors.Add(FrameProbe.Impostors);
                culled.Add(FrameProbe.Culled);
                calls.Add(FrameProbe.DrawCalls);
                vertices.Add(FrameProbe.Vertices);
                allocatedAtEnd = GC.GetTotalAllocatedBytes(precise: true);
                collectionsAtEnd = GC.CollectionCount(0);
            }
        }
        lastStep = Stopwatch.GetTimestamp();
    }

    /// <summary>The medians, counts and allocation as one line's worth of fields.</summary>
    public string Summary()
    {
        var w = Whole;
        var perFrame = Frames > 0 ? (allocatedAtEnd - allocatedAtStart) / Frames : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames={Frames} median_ms={w:0.00} fps={1000.0 / Math.Max(w, 1e-3):0.0} step_ms={Simulation:0.00} draw_ms={Drawing:0.00} present_ms={Presenting:0.00} scene_build_ms={Median(building):0.00} scene_send_ms={Median(sending):0.00} full={Median(full)} impostors={Median(impostors)} culled={Median(culled)} calls={Median(calls)} vertices={Median(vertices)} alloc_bytes_per_frame={perFrame} draw_alloc_bytes_max={Max(drawAllocated)} gc0={collectionsAtEnd - collectionsAtStart}");
    }

    static long Max(List<long> values)
    {
        var max = 0L;
        foreach (var v in values) max = Math.Max(max, v);
        return max;
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static T Median<T>(List<T> values)
    {
        if (values.Count == 0) return default!;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}

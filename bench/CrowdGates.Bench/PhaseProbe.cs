using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>Splits a frame of the battle into its stages, to see where the time goes.</summary>
public static class PhaseProbe
{
    public static void Run(int units, int frames, TextWriter output)
    {
        var field = new BattleField(units, BroadPhaseMode.Grid);
        var world = Engine.World;
        var marks = new long[6];
        var sums = new double[6];
        world.InputStep += () => marks[0] = Stopwatch.GetTimestamp();
        world.PhysicsStep += () => marks[1] = Stopwatch.GetTimestamp();
        world.AnimationStep += () => marks[3] = Stopwatch.GetTimestamp();
        world.TweenStep += () => marks[4] = Stopwatch.GetTimestamp();
        // The registry moves units in Update: time it from the physics mark to just before the routines.
        for (var i = 0; i < 30; i++) field.Frame(1.0 / 60.0);
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            field.Frame(1.0 / 60.0);
            var end = Stopwatch.GetTimestamp();
            sums[0] += marks[0] - start;
            sums[1] += marks[1] - marks[0];
            sums[2] += marks[3] - marks[1];
            sums[3] += marks[4] - marks[3];
            sums[4] += end - marks[4];
        }
        string Ms(double ticks) => (ticks * 1000.0 / Stopwatch.Frequency / frames).ToString("0.00", CultureInfo.InvariantCulture);
        output.WriteLine($"phases units={field.Live} spawn+input={Ms(sums[0])} physics={Ms(sums[1])} update+routines+anim={Ms(sums[2])} late+tweens={Ms(sums[3])} render+destroys={Ms(sums[4])}");
    }
}

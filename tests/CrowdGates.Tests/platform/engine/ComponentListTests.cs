/*
 * Checks ComponentList, which gives each component a numbered place. Removing one leaves a hole,
 * so the other numbers hold until CloseHoles moves the survivors up and reports their new places.
 * The tests also change the list during a walk, walk part of it, and step it on several threads
 * with follow-ups afterwards.
 */
using System.Globalization;

namespace CrowdGates.Tests.Platform.EngineCore;

/// <summary>Numbered places that survive removals until the holes are closed, walked in order.</summary>
public class ComponentListTests : EngineTest
{
    readonly ComponentList<Probe> list = new();

    /// <summary>
    /// Each probe's name carries its place, "p7" for place 7, which the worker test reads back.
    /// Expects an empty list, since the first place handed out must be 0.
    /// </summary>
    Probe[] Fill(int n)
    {
        var probes = new Probe[n];
        for (var i = 0; i < n; i++)
        {
            probes[i] = Make<Probe>($"p{i}");
            Assert.Equal(i, list.Add(probes[i]));
        }
        return probes;
    }

    [Fact]
    public void Removing_empties_a_place_and_closing_the_holes_keeps_the_order_and_renumbers()
    {
        var probes = Fill(40);
        foreach (var gone in new[] { 0, 7, 8, 21, 39 }) list.RemoveAt(gone);
        Assert.Equal(40, list.Count);
        Assert.Null(list[7]);
        Assert.Same(probes[9], list[9]);

        var renumbered = new List<(Probe, int)>();
        list.CloseHoles((p, slot) => renumbered.Add((p, slot)));

        var kept = probes.Where((_, i) => i is not (0 or 7 or 8 or 21 or 39)).ToArray();
        Assert.Equal(kept, list.ToArray());
        // Survivors are reported in order with their new places: p1 moves to 0 and p9 to 6. With
        // 35 left, the next Add gets place 35.
        Assert.Equal(kept.Select((p, i) => (p, i)), renumbered);
        Assert.Equal(kept.Length, list.Add(probes[0]));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[list.Count]);
    }

    [Fact]
    public void A_walk_reaches_places_added_on_the_way_and_not_those_emptied_before_their_turn()
    {
        var probes = Fill(30);
        Probe? late = null;
        var seen = new List<Probe?>();
        foreach (var p in list)
        {
            seen.Add(p);
            if (ReferenceEquals(p, probes[2]))
            {
                list.RemoveAt(4); // already being fetched ahead
                list.RemoveAt(20);
                list.RemoveAt(1); // already passed
                late = Make<Probe>("late");
                list.Add(late);
            }
        }
        var expected = probes.Cast<Probe?>().Append(late).ToArray();
        // A place emptied before its turn still yields a null, so walkers must expect one. p1 had
        // been passed already and stays in the result.
        expected[4] = null;
        expected[20] = null;
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(5, 17)]
    [InlineData(25, 40)] // runs past the end
    [InlineData(12, 12)]
    public void A_range_walks_its_own_places_only(int start, int end)
    {
        var probes = Fill(30);
        var seen = new List<Probe?>();
        foreach (var p in list.Range(start, end)) seen.Add(p);
        Assert.Equal(probes[start..Math.Min(end, 30)], seen);
    }

    // A run's places are fixed, so 700 places split across threads (and across runs of places)
    // still give their follow-ups in place order, and a follow-up may empty a later place.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(16)]
    public void A_step_on_the_workers_steps_every_component_and_follows_up_in_place_order(int threads)
    {
        WorkerThreads.Count = threads;
        var probes = Fill(700);
        list.RemoveAt(3);
        // Threads write to different elements here, so no lock is needed. The followed list has no
        // such protection and relies on follow-ups running one at a time.
        var stepped = new bool[700];
        var followed = new List<int>();
        list.StepOnWorkers(p =>
        {
            var i = int.Parse(p.name[1..], CultureInfo.InvariantCulture);
            stepped[i] = true;
            return i % 100 == 0 || i == 601;
        }, p =>
        {
            var i = int.Parse(p.name[1..], CultureInfo.InvariantCulture);
            followed.Add(i);
            if (i == 500) list.RemoveAt(601); // asked for a follow-up, then emptied before it
        });
        // 601 is missing because the follow-up of 500 emptied its place first, though it had been
        // stepped by then. Place 3 was empty from the start and is not stepped at all.
        Assert.Equal([0, 100, 200, 300, 400, 500, 600], followed);
        Assert.Equal(Enumerable.Range(0, 700).Select(i => i != 3), stepped);
        Assert.Same(probes[600], list[600]);
    }
}

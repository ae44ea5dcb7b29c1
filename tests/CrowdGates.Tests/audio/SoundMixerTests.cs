/*
 * Asks the mixer whether a sound may start at a time the test passes in, so seconds of battle run
 * without a game or real waiting. TryStart answers yes or no and hands out a cue with its varied
 * pitch and volume; the starts it has granted decide later answers and the music's gain. Every
 * test case gets a new mixer, because xUnit builds the class anew for each. Expected limits are
 * read from SoundRules, so tuning a rule moves most of these checks with it.
 */
using CrowdGates.Audio;

namespace CrowdGates.Tests.Audio;

/// <summary>The mixer's rules on their own clock: intervals, voices, variation and the music's duck.</summary>
[Collection(ParallelCollections.Sound)]
public class SoundMixerTests
{
    readonly SoundMixer mixer = new();

    [Theory]
    [InlineData(SoundId.Clash)]
    [InlineData(SoundId.Burst)]
    [InlineData(SoundId.GateAdd)]
    [InlineData(SoundId.Click)]
    [InlineData(SoundId.Win)]
    public void A_sound_starts_at_most_once_per_its_interval(SoundId id)
    {
        var interval = SoundRules.For(id).MinInterval;
        Assert.True(mixer.TryStart(id, 10.0, out var cue));
        Assert.Equal(id, cue.Id);
        Assert.False(mixer.TryStart(id, 10.0, out _));
        Assert.False(mixer.TryStart(id, 10.0 + interval * 0.9, out _));
        // Waits out the interval and also 1.2 times the sound's length, so the first voice has
        // ended even if its pitch slowed it to about 0.83, and a limit on voices cannot be what
        // refuses the start.
        Assert.True(mixer.TryStart(id, 10.0 + interval * 1.01 + SoundRules.For(id).Seconds * 1.2, out _));
    }

    [Fact]
    public void A_thousand_clashes_a_second_are_cut_to_the_interval_and_never_pass_the_sounds_own_voices()
    {
        var rule = SoundRules.For(SoundId.Clash);
        var started = 0;
        var active = new List<double>();
        // 600 frames of 1/60 s are 10 s, and 16 tries in each make 960 a second.
        for (var frame = 0; frame < 600; frame++)
        {
            var now = frame / 60.0;
            for (var k = 0; k < 16; k++)
            {
                if (!mixer.TryStart(SoundId.Clash, now, out var cue)) continue;
                started++;
                // A lower pitch plays longer: at 0.9 a 0.2 s sound would hold its voice for about
                // 0.22 s.
                active.Add(now + rule.Seconds / cue.Pitch);
            }
            // Voices ending exactly now are dropped first, so they do not count against the limit.
            active.RemoveAll(end => end <= now);
            Assert.InRange(active.Count, 0, rule.MaxVoices);
        }
        // Frames come every 1/60 s, so a start waits for the first frame past its interval.
        Assert.InRange(started, 10 * 0.6 / rule.MinInterval, 10 / rule.MinInterval + 1);
    }

    [Fact]
    public void Battle_sounds_share_a_fixed_budget_while_a_click_and_a_sting_keep_voices_of_their_own()
    {
        var battle = Enum.GetValues<SoundId>().Where(id => SoundRules.For(id).Battle).ToArray();
        for (var frame = 0; frame < 120; frame++)
        {
            var now = frame / 60.0;
            // Five tries per sound in each frame press on the shared budget from all battle sounds
            // at once.
            foreach (var id in battle)
                for (var k = 0; k < 5; k++) mixer.TryStart(id, now, out _);
            Assert.InRange(mixer.BattleVoicesAt(now), 0, SoundRules.BattleVoices);
        }
        // The battle is at its loudest: a button and the end of the level are heard all the same.
        Assert.True(mixer.TryStart(SoundId.Click, 2.0, out _));
        Assert.True(mixer.TryStart(SoundId.Win, 2.0, out _));
    }

    [Fact]
    public void Starts_vary_gently_in_pitch_and_volume_within_the_rule()
    {
        var rule = SoundRules.For(SoundId.Clash);
        var cues = new List<SoundCue>();
        for (var i = 0; i < 200; i++)
            if (mixer.TryStart(SoundId.Clash, i * 0.5, out var cue)) cues.Add(cue);
        // Tries half a second apart must all be granted, or the spread below would be judged on
        // fewer samples.
        Assert.Equal(200, cues.Count);
        Assert.All(cues, c =>
        {
            Assert.InRange(c.Pitch, 1f - rule.PitchJitter, 1f + rule.PitchJitter);
            // Volume varies only downwards from the rule's value, while pitch varies both ways
            // around 1.
            Assert.InRange(c.Volume, rule.Volume * (1f - rule.VolumeJitter), rule.Volume);
        });
        Assert.True(cues.Select(c => c.Pitch).Distinct().Count() > 150, "the pitch barely varies");
        Assert.True(cues.Max(c => c.Pitch) - cues.Min(c => c.Pitch) > rule.PitchJitter, "the pitch varies too little");
    }

    [Theory]
    [InlineData(SoundId.Win)]
    [InlineData(SoundId.Lose)]
    public void The_music_ducks_under_a_sting_and_comes_back_after_it(SoundId sting)
    {
        Assert.Equal(1f, mixer.MusicGain(5.0));
        mixer.TryStart(SoundId.TowerHit, 5.0, out _);
        // A battle sound leaves the music alone; only the sting started next may lower it.
        Assert.Equal(1f, mixer.MusicGain(5.01));
        Assert.True(mixer.TryStart(sting, 5.0, out _));
        var end = 5.0 + SoundRules.For(sting).Seconds;
        Assert.Equal(SoundMixer.DuckedGain, mixer.MusicGain(5.1));
        Assert.Equal(SoundMixer.DuckedGain, mixer.MusicGain(end - 0.05));
        // Halfway through the release the gain must be clearly between the two levels, which rules
        // out a jump straight back to full.
        Assert.InRange(mixer.MusicGain(end + SoundMixer.DuckRelease / 2), SoundMixer.DuckedGain + 0.1f, 0.9f);
        Assert.Equal(1f, mixer.MusicGain(end + SoundMixer.DuckRelease));
    }

    [Fact]
    public void A_clock_that_goes_back_is_a_new_run_and_nothing_of_the_old_one_holds_a_sound_back()
    {
        // Fills the burst's interval and voices at 500 s and then ducks the music, so any state
        // kept past the jump to zero would refuse the burst or lower the gain.
        for (var k = 0; k < 10; k++) mixer.TryStart(SoundId.Burst, 500.0, out _);
        mixer.TryStart(SoundId.Lose, 500.0, out _);
        Assert.True(mixer.TryStart(SoundId.Burst, 0.0, out _));
        Assert.Equal(1f, mixer.MusicGain(0.01));
    }

    [Fact]
    public void Deciding_allocates_nothing()
    {
        // A first call before the baseline keeps one-time costs, such as static initialisers, out
        // of the measure.
        mixer.TryStart(SoundId.Clash, 0.0, out _);
        // The counter covers this thread only, so tests running in parallel cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            mixer.TryStart((SoundId)(i % SoundRules.Count), i / 60.0, out _);
            mixer.MusicGain(i / 60.0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Boots a real level, attaches a recorder as the game's sound output and counts the cues that play
 * provokes. Each test drives the game through taps, spawned units, tower damage or a button, steps
 * some frames and then asks the recorder what was heard. The output and the mute switch are
 * static, so the constructor sets them and Dispose puts them back for the next test.
 */
using CrowdGates.Audio;

namespace CrowdGates.Tests.Audio;

/// <summary>The sounds a real level raises, headless, heard through a recorder in place of a device.</summary>
public sealed class GameSoundsTests : GameTest
{
    sealed class Recorder : ISoundOutput
    {
        public readonly List<SoundCue> Played = new();
        public int Stops;

        public void Play(in SoundCue cue) => Played.Add(cue);

        public void StopAll() => Stops++;

        public int Count(SoundId id) => Played.Count(c => c.Id == id);
    }

    readonly Recorder recorder = new();

    public GameSoundsTests()
    {
        GameAudio.Muted = false;
        BootLevel();
        // Attached only after the boot, so nothing played while the level loads reaches the
        // counts.
        GameSounds.Output = recorder;
    }

    [Fact]
    public void A_fight_sounds_its_bursts_clashes_and_tower_hits_and_the_music_starts_at_the_tap()
    {
        Assert.False(GameSounds.MusicWanted);
        StartPlay();
        RunSeconds(1.5f);
        Assert.True(GameSounds.MusicWanted);
        Assert.True(recorder.Count(SoundId.Burst) >= 2, "no burst was heard");

        // Two units of each side face to face in the middle of the track.
        var middle = (PlayerTower.transform.position + EnemyTower.transform.position) / 2f;
        Spawn(true, middle);
        // The units stand 0.1 apart along the track, close enough to meet within the three frames
        // that follow.
        Spawn(false, middle + new Vector3(0f, 0f, 0.1f));
        Host.RunFrames(3);
        Assert.True(recorder.Count(SoundId.Clash) >= 1, "the clash was not heard");

        // An enemy unit on the player's tower.
        Spawn(false, PlayerTower.transform.position + new Vector3(0f, 0f, 0.5f));
        Host.RunFrames(3);
        Assert.Equal(1, recorder.Count(SoundId.TowerHit));
        // One hit must leave the level undecided; an ending here would mean the tower fell.
        Assert.Equal(0, recorder.Count(SoundId.Win) + recorder.Count(SoundId.Lose));
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_a_level_sounds_its_sting_and_the_falling_tower(bool playerWins)
    {
        StartPlay();
        Host.RunFrames(5);
        var loser = playerWins ? (TowerController)EnemyTower : PlayerTower;
        // Twice the full health, so a single blow fells the tower whatever damage it took in the
        // first frames.
        loser.DeelDamage(loser.HP.MaxHP * 2f);
        Host.RunFrames(3);
        Assert.Equal(1, recorder.Count(SoundId.TowerDestroyed));
        Assert.Equal(1, recorder.Count(playerWins ? SoundId.Win : SoundId.Lose));
        Assert.Equal(0, recorder.Count(playerWins ? SoundId.Lose : SoundId.Win));
        Assert.True(GameSounds.MusicGain < 0.5f, "the music is not ducked under the sting");
    }

    [Fact]
    public void A_crowd_clashing_for_seconds_is_heard_at_the_clash_rate_not_once_per_unit()
    {
        StartPlay();
        var middle = (PlayerTower.transform.position + EnemyTower.transform.position) / 2f;
        var frames = 120;
        for (var f = 0; f < frames; f++)
        {
            for (var k = 0; k < 10; k++)
            {
                var x = (k - 5) * 0.3f;
                Spawn(true, middle + new Vector3(x, 0f, 0f));
                Spawn(false, middle + new Vector3(x, 0f, 0.1f));
            }
            Host.Step();
        }
        var seconds = frames / 60.0;
        // 120 frames are 2 s, with ten pairs spawned in each. The ceiling is one start per
        // interval plus the one at time zero, and the floor is half that rate, since starts wait
        // for a frame: an interval of 0.1 s would allow 10 to 21.
        Assert.InRange(recorder.Count(SoundId.Clash), seconds * 0.5 / SoundRules.For(SoundId.Clash).MinInterval,
            seconds / SoundRules.For(SoundId.Clash).MinInterval + 1);
    }

    [Fact]
    public void The_sound_switch_silences_everything_at_once_and_brings_it_back()
    {
        StartPlay();
        RunSeconds(1f);
        Assert.NotEmpty(recorder.Played);

        GameAudio.Muted = true;
        Assert.Equal(1, recorder.Stops);
        // Read after the mute, so the next two seconds must add nothing at all.
        var heard = recorder.Played.Count;
        RunSeconds(2f);
        Assert.Equal(heard, recorder.Played.Count);

        GameAudio.Muted = false;
        RunSeconds(2f);
        // The bursts are counted over the whole run, so it is the growth past the muted count that
        // proves sound came back.
        Assert.True(recorder.Count(SoundId.Burst) > 0 && recorder.Played.Count > heard, "nothing came back");
    }

    [Fact]
    public void A_button_click_is_heard()
    {
        var restart = Find<LevelUI>().restartButton!;
        Click(restart);
        Assert.Equal(1, recorder.Count(SoundId.Click));
    }

    public override void Dispose()
    {
        // Detached before the base class resets the world, so the teardown reaches no recorder.
        GameSounds.Output = null;
        GameAudio.Muted = false;
        base.Dispose();
    }
}

/*
 * Runs the settings panel against a real save document and the global sound and vibration
 * switches. MakePanel stores the document first, then creates the SaveLoadSystem and last the
 * panel, so each starts from what the one before it provides. Taps go through the panel's buttons,
 * and results are read from the icons, from Stored and from GameAudio and Haptics. Alphas serves
 * the tests of the opening and closing fades.
 */
namespace CrowdGates.Tests.UI;

/// <summary>The settings panel as the HUD builds it, over a save document written beforehand.</summary>
public sealed class SettingsTests : EngineTest
{
    SettingsUI MakePanel(bool sound = true, bool vibration = true)
    {
        var saved = new SaveLoadData();
        saved.Settings.SoundEnabled.value = sound;
        saved.Settings.VibrationEnabled.value = vibration;
        KeyValueStore.Current.SetString(SaveLoadSystem.DataKey, SaveDocument.Write(saved));
        new GameObject("save").AddComponent<SaveLoadSystem>();
        var ui = SettingsBuilder.Build(UiFactory.Canvas("hud", 0).transform);
        Host.Step();
        return ui;
    }

    /// <summary>
    /// Reads the document back from the key-value store on each use instead of asking the live
    /// data, so a change that was never written would fail the test.
    /// </summary>
    static SettingsData Stored => SaveDocument.Read(KeyValueStore.Current.GetString(SaveLoadSystem.DataKey), out _).Settings;

    static float[] Alphas(SettingsUI ui) =>
    [
        ui.sound!.color.a, ui.vibration!.color.a, ui.soundButton!.GetComponent<Image>()!.color.a,
        ui.vibrationButton!.GetComponent<Image>()!.color.a, ui.underlayImage!.color.a,
    ];

    void Open(SettingsUI ui)
    {
        Click(ui.settings!);
        // The panel takes 0.2 s to open, so the toggles are fully out before the caller clicks
        // one.
        RunSeconds(0.3f);
    }

    /// <summary>
    /// The two settings differ in each row, so a panel that swapped them would be caught.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_icons_and_the_switches_follow_the_saved_settings(bool sound, bool vibration)
    {
        var ui = MakePanel(sound, vibration);

        Assert.Same(sound ? ui.soundOn : ui.soundOff, ui.sound!.sprite);
        Assert.Same(vibration ? ui.vibrationOn : ui.vibrationOff, ui.vibration!.sprite);
        Assert.Equal(!sound, GameAudio.Muted);
        Assert.Equal(vibration, Haptics.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_the_sound_toggle_flips_it_saves_it_and_announces_it(bool sound)
    {
        var ui = MakePanel(sound, vibration: !sound);
        var announced = new List<bool>();
        // Added after the panel is built, so the list holds only what the tap announces. The later
        // comparison with a single value also rules out a double announcement.
        SLS.Data.Settings.SoundEnabled.OnValueChanged += announced.Add;
        Open(ui);

        Click(ui.soundButton!);

        Assert.Same(sound ? ui.soundOff : ui.soundOn, ui.sound!.sprite);
        Assert.Equal([!sound], announced);
        Assert.Equal(!sound, Stored.SoundEnabled.value);
        // Muted is the opposite of the setting: sound that was on is now off, so Muted must equal
        // the old value.
        Assert.Equal(sound, GameAudio.Muted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_the_vibration_toggle_flips_it_and_saves_it(bool vibration)
    {
        var ui = MakePanel(sound: !vibration, vibration);
        Open(ui);

        Click(ui.vibrationButton!);

        Assert.Same(vibration ? ui.vibrationOff : ui.vibrationOn, ui.vibration!.sprite);
        Assert.Equal(!vibration, Stored.VibrationEnabled.value);
        Assert.Equal(!vibration, Haptics.Enabled);
    }

    [Fact]
    public void A_closed_panel_takes_no_taps_on_its_toggles()
    {
        var ui = MakePanel();
        var soundRect = ui.soundButton!.rectTransform.GetScreenRect();

        // Aims at the middle of where the hidden button lies. Sound starts enabled, so a tap that
        // got through would turn the stored value false.
        Host.Tap(soundRect.x + soundRect.width / 2f, soundRect.y + soundRect.height / 2f);

        Assert.True(Stored.SoundEnabled.value);
        Assert.All(Alphas(ui), a => Assert.Equal(0f, a));
    }

    [Fact]
    public void The_panel_opens_fully_in_a_fifth_of_a_second()
    {
        var ui = MakePanel();

        Click(ui.settings!);
        Assert.True(ui.settingsOpened);
        Assert.True(ui.vibrationButton!.gameObject.activeSelf);
        RunSeconds(0.1f);
        // Halfway through the fade. The wide range leaves room for easing and for a frame more or
        // less.
        Assert.All(Alphas(ui), a => Assert.InRange(a, 0.4f, 0.75f));
        RunSeconds(0.15f);
        Assert.All(Alphas(ui), a => Assert.Equal(1f, a));
    }

    [Fact]
    public void A_second_gear_tap_mid_opening_replays_the_closing_from_full_and_ends_with_the_toggles_away()
    {
        var ui = MakePanel();
        Click(ui.settings!);
        // About 0.083 s of the 0.2 s opening, which leaves the panel partly faded in when the
        // second tap comes.
        RunSeconds(0.1f - 1f / 60f);
        Assert.InRange(ui.underlayImage!.color.a, 0.4f, 0.75f);

        Click(ui.settings!);
        Assert.False(ui.settingsOpened);
        // The closing starts again from full and not from the partial fade: the underlay was at
        // most 0.75 a moment ago and must now be at least 0.85.
        Assert.All(Alphas(ui), a => Assert.InRange(a, 0.85f, 1f));
        RunSeconds(0.25f);
        Assert.All(Alphas(ui), a => Assert.Equal(0f, a));
        Assert.False(ui.vibrationButton!.gameObject.activeSelf);
        Assert.False(ui.soundButton!.gameObject.activeSelf);
    }

    public override void Dispose()
    {
        // The mute switch is static and outlives the test, so it is put back for whichever test
        // runs next.
        GameAudio.Muted = false;
        base.Dispose();
    }
}

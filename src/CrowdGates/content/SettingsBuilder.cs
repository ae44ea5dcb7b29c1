/*
 * Builds the settings corner of the interface as one SettingsUI component with its graphics and
 * buttons under a single root. Build loads the on and off icons first, because the toggles are
 * created showing the on pictures, then wires the clicks to the component's handlers. Opening and
 * closing is left to SettingsUI; this code only sets the closed starting state.
 */
namespace CrowdGates.Content;

/// <summary>Builds the gear button under the coin counter and its drop-down panel with the sound and vibration toggles.</summary>
public static class SettingsBuilder
{
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 ButtonSize = new(84, 84);
    static readonly Color ToggleFill = new(0.3f, 0.55f, 0.95f);

    public static SettingsUI Build(Transform hud)
    {
        var root = UiFactory.Rect("SettingsUI", hud, TopRight, new Vector2(-24, -124), new Vector2(84, 290));
        var ui = root.gameObject.AddComponent<SettingsUI>();
        ui.soundOn = Sprite.Icon("sound-on", "sound_on", 64, 64);
        ui.soundOff = Sprite.Icon("sound-off", "sound_off", 64, 64);
        ui.vibrationOn = Sprite.Icon("vibration-on", "vibration_on", 64, 64);
        ui.vibrationOff = Sprite.Icon("vibration-off", "vibration_off", 64, 64);

        // The panel starts closed: its five graphics see-through and its toggles away.
        var underlay = UiFactory.Rect("Underlay", root.transform, TopRight, new Vector2(6, -92), new Vector2(96, 198));
        ui.underlayImage = UiFactory.Image(underlay, UiFactory.Pill, new Color(1f, 1f, 1f, 0f), raycastTarget: false);
        ui.soundButton = Toggle("Sound", root.transform, new Vector2(0, -100), ui.soundOn, out var soundIcon);
        ui.sound = soundIcon;
        ui.vibrationButton = Toggle("Vibration", root.transform, new Vector2(0, -196), ui.vibrationOn, out var vibrationIcon);
        ui.vibration = vibrationIcon;

        var gear = UiFactory.Button("Gear", root.transform, TopRight, Vector2.Zero, ButtonSize,
            new Color(0.36f, 0.4f, 0.5f), icon: Sprite.Icon("gear", "gear", 64, 64));
        ui.settings = gear.GetComponent<Image>();
        // UiFactory.Button has already added the click sound, so these handlers come on top of it.
        gear.onClick.AddListener(ui.OnClickOnSettings);
        ui.soundButton.onClick.AddListener(ui.OnSoundClick);
        ui.vibrationButton.onClick.AddListener(ui.OnVibrationClick);
        return ui;
    }

    static Button Toggle(string name, Transform parent, Vector2 position, Sprite icon, out Image iconImage)
    {
        var button = UiFactory.Button(name, parent, TopRight, position, ButtonSize, ToggleFill.WithAlpha(0f), icon: icon);
        // The child named "Icon" exists only because an icon is passed to UiFactory.Button;
        // renaming it there breaks this lookup.
        iconImage = button.transform.Find("Icon")!.GetComponent<Image>()!;
        iconImage.color = iconImage.color.WithAlpha(0f);
        button.gameObject.SetActive(false);
        return button;
    }
}

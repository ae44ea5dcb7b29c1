namespace Quellon.UI;

/// <summary>The gear button and its small panel with the sound and vibration toggles, kept in the save data.</summary>
public class SettingsUI : MonoBehaviour
{
    const float AnimationTime = 0.2f;

    public Sprite? soundOn;
    public Sprite? soundOff;
    public Sprite? vibrationOn;
    public Sprite? vibrationOff;
    public Button? soundButton;
    public Button? vibrationButton;
    public Image? underlayImage;
    public Image? settings;
    public Image? sound;
    public Image? vibration;
    public bool settingsOpened;

    protected internal override void Start()
    {
        var stored = SLS.Data.Settings;
        sound!.sprite = stored.SoundEnabled.Value ? soundOn : soundOff;
        vibration!.sprite = stored.VibrationEnabled.Value ? vibrationOn : vibrationOff;
        // A switch saved off stays off from the first frame, not only after the next tap.
        GameAudio.Muted = !stored.SoundEnabled.Value;
        Haptics.Enabled = stored.VibrationEnabled.Value;
    }

    public void OnClickOnSettings()
    {
        settingsOpened = !settingsOpened;
        StopAllCoroutines();
        StartCoroutine(OpenCloseRoutine(settingsOpened));
    }

    public void OnSoundClick()
    {
        var enabled = SLS.Data.Settings.SoundEnabled;
        enabled.Value = !enabled.Value;
        sound!.sprite = enabled.Value ? soundOn : soundOff;
        GameAudio.Muted = !enabled.Value;
    }

    public void OnVibrationClick()
    {
        var enabled = SLS.Data.Settings.VibrationEnabled;
        enabled.Value = !enabled.Value;
        vibration!.sprite = enabled.Value ? vibrationOn : vibrationOff;
        Haptics.Enabled = enabled.Value;
    }

    public void ShowSettingsButton() => settings!.gameObject.SetActive(true);

    public void HideSettingsButton()
    {
        settings!.gameObject.SetActive(false);
        StopAllCoroutines();
        StartCoroutine(OpenCloseRoutine(false));
    }

    // Always replays from the far end, so a click during an animation jumps and starts over.
    IEnumerator OpenCloseRoutine(bool open)
    {
        var t = 0f;
        if (open) SetTogglesActive(true);
        while (t < AnimationTime)
        {
            t += Time.deltaTime;
            SetAlpha(open ? t / AnimationTime : 1f - t / AnimationTime);
            yield return null;
        }
        SetAlpha(open ? 1f : 0f);
        if (!open) SetTogglesActive(false);
    }

    // Both toggles leave with the panel: a see-through sound toggle would still flip the sound.
    void SetTogglesActive(bool active)
    {
        vibrationButton!.gameObject.SetActive(active);
        soundButton!.gameObject.SetActive(active);
    }

    void SetAlpha(float a)
    {
        SetAlpha(sound!, a);
        SetAlpha(vibration!, a);
        SetAlpha(soundButton!.GetComponent<Image>()!, a);
        SetAlpha(vibrationButton!.GetComponent<Image>()!, a);
        SetAlpha(underlayImage!, a);
    }

    static void SetAlpha(Graphic graphic, float a) => graphic.color = graphic.color.WithAlpha(a);
}

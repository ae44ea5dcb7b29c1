namespace Quellon.UI;

/// <summary>Types its text letter by letter.</summary>
public class Tutorial_TypeText : TutorialItem
{
    public enum TimeType
    {
        /// <summary><see cref="time"/> is the delay before each letter.</summary>
        TimeForEachChar = 0,

        /// <summary><see cref="time"/> is the time for the whole text.</summary>
        FullTime = 1,
    }

    public Text? text;
    public float time = 0.05f;
    public TimeType timeType;

    string? typedText;

    public override void Play()
    {
        gameObject.SetActive(true);
        var label = text!;
        var current = label.text;
        // A hint stopped midway shows only the start of its text; playing it again types the whole text, not that start.
        var toType = typedText is not null && typedText.StartsWith(current, StringComparison.Ordinal) ? typedText : current;
        typedText = toType;
        label.text = "";
        if (toType.Length == 0) return;
        var delay = timeType == TimeType.TimeForEachChar ? time : time / toType.Length;
        CoroutineTemplate.RepeatCoroutine(this, toType.Length, delay, k => label.text += toType[k], null);
    }
}

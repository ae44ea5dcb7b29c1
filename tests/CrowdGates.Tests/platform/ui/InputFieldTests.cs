/*
 * Checks typing into an input field, from gaining focus to the end of the edit. MakeField builds a
 * field with a text and a placeholder and collects its change and end events in two lists. Type
 * queues characters and keys and runs one step, so a call stands for one frame of keyboard input.
 * A field has to be focused by a Tap before typing reaches it, while setting its text from code
 * works without focus.
 */
namespace CrowdGates.Tests.Platform.UI;

public class InputFieldTests : UiTest
{
    readonly List<string> changes = new();
    readonly List<string> ended = new();

    InputField MakeField(Canvas canvas, InputField.ContentType type = InputField.ContentType.Standard)
    {
        var box = ImageBox("field", canvas, 100, 100, 300, 60);
        var field = box.gameObject.AddComponent<InputField>();
        field.contentType = type;
        field.textComponent = RectTransform.Create("text", box.transform).gameObject.AddComponent<Text>();
        field.placeholder = RectTransform.Create("hint", box.transform).gameObject.AddComponent<Text>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);
        return field;
    }

    void Type(string text, params Key[] keys)
    {
        Input.QueueText(text);
        foreach (var k in keys) Input.QueueKey(k);
        Host.Step();
    }

    [Fact]
    public void Click_focuses_then_characters_and_backspace_edit_and_enter_ends_the_edit()
    {
        var field = MakeField(MakeCanvas(), InputField.ContentType.IntegerNumber);
        Type("7"); // not focused yet

        Tap(150, 120);
        Type("-1a2");
        Type("", Key.Backspace);
        // Text and key arrive in the same frame, and the character must be applied before Enter
        // ends the edit, or the 5 would be lost.
        Type("5", Key.Enter);
        Type("9");

        Assert.Equal("-15", field.text);
        // A frame's characters make one change event, with the letter filtered out, so "-1a2"
        // reports "-12" once.
        Assert.Equal(["-12", "-1", "-15"], changes);
        Assert.Equal(["-15"], ended);
        Assert.False(field.isFocused);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        Assert.Equal("-15", field.textComponent!.text);
        Assert.False(field.placeholder!.enabled);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas);
        ImageBox("elsewhere", canvas, 500, 500, 100, 100);

        Tap(150, 120);
        Type("12 ");
        // There is no release here: the press alone ends the edit, so the text typed next goes
        // nowhere.
        Host.Press(550, 550);
        Host.Step();
        Type("more");

        Assert.Equal(["12 "], ended);
        Assert.Equal("12 ", field.text);
    }

    [Fact]
    public void Character_limit_and_filter_apply_to_typing_and_to_code()
    {
        var field = MakeField(MakeCanvas(), InputField.ContentType.IntegerNumber);
        field.characterLimit = 3;

        field.text = "4x5-67";
        Tap(150, 120);
        Type("8");

        // The filter runs before the limit: dropping the x and the inner minus leaves 4567, which
        // is cut to 456. Cutting first would have left 45.
        Assert.Equal("456", field.text);
        // The typed 8 does not fit, so it raises no change event.
        Assert.Equal(["456"], changes);
    }

    [Fact]
    public void Placeholder_shows_only_while_the_text_is_empty()
    {
        var field = MakeField(MakeCanvas());
        var shownWhenEmpty = field.placeholder!.enabled;

        field.text = "a";
        var shownWithText = field.placeholder.enabled;
        field.text = "";

        Assert.True(shownWhenEmpty);
        Assert.False(shownWithText);
        Assert.True(field.placeholder.enabled);
    }

    [Fact]
    public void Deactivating_the_field_ends_the_edit()
    {
        var field = MakeField(MakeCanvas());
        Tap(150, 120);
        Type("3");

        field.gameObject.SetActive(false);

        // The edit ends within SetActive itself, as no step runs before the checks.
        Assert.Equal(["3"], ended);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }
}

using System.Text;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// Hands what the window saw since the last frame to the engine's input queue: the left mouse
/// button as the finger (through <see cref="PointerRelay"/>, in the play column's pixels), the
/// game's keys, and typed characters. Escape is the host's pause key and never reaches the game.
/// A click too short for the once-a-frame button state is still heard, from the display's own
/// report of the button where there is one.
/// </summary>
internal sealed class InputPump : IDisposable
{
    static readonly (Rl.KeyboardKey Raylib, Key Game, bool Repeats)[] keys =
    [
        (Rl.KeyboardKey.Enter, Key.Enter, false),
        (Rl.KeyboardKey.KpEnter, Key.Enter, false),
        (Rl.KeyboardKey.Backspace, Key.Backspace, true),
        (Rl.KeyboardKey.Delete, Key.Delete, true),
        (Rl.KeyboardKey.Left, Key.Left, true),
        (Rl.KeyboardKey.Right, Key.Right, true),
        (Rl.KeyboardKey.Home, Key.Home, false),
        (Rl.KeyboardKey.End, Key.End, false),
        (Rl.KeyboardKey.Space, Key.Space, false),
        (Rl.KeyboardKey.Grave, Key.Backquote, false),
        (Rl.KeyboardKey.F3, Key.F3, false),
        (Rl.KeyboardKey.F11, Key.F11, false),
    ];

    readonly StringBuilder typed = new();
    readonly bool[] pressed = new bool[512];
    readonly PointerRelay finger = new();
    readonly ShortClickDetector shortClicks = new();
    readonly RawButtonListener? rawButtons = RawButtonListener.TryOpen();

    /// <summary>The mouse in window pixels from the window's bottom left; the pause overlay covers the window.</summary>
    public Vector2 WindowPointer { get; private set; }

    /// <summary>The button went down since the last frame, however briefly.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>
    /// Collects this frame's key presses, including a press released within the same frame,
    /// which the key state alone would miss. Call once a frame before asking <see cref="WasPressed"/>.
    /// </summary>
    public void ReadKeys()
    {
        Array.Clear(pressed);
        int k;
        while ((k = GetKeyPressed()) != 0)
            if ((uint)k < (uint)pressed.Length) pressed[k] = true;
    }

    public bool WasPressed(Rl.KeyboardKey key) => pressed[(int)key] || IsKeyPressed(key);

    /// <summary>Reads the window's input; with <paramref name="toGame"/> false (paused) the game hears nothing.</summary>
    public void Poll(bool toGame, PlayColumn column)
    {
        var m = GetMousePosition();
        WindowPointer = new Vector2(m.X, GetScreenHeight() - m.Y);
        var buttonPressed = IsMouseButtonPressed(Rl.MouseButton.Left);
        var buttonReleased = IsMouseButtonReleased(Rl.MouseButton.Left);
        var (rawPresses, rawReleases) = rawButtons?.Drain() ?? (0, 0);
        // The display reports clicks on every window; only ours, with the pointer on it, count.
        var missed = shortClicks.Frame(rawPresses, rawReleases, buttonPressed) > 0 && IsWindowFocused() && IsCursorOnScreen();
        PressedThisFrame = buttonPressed || missed;
        if (!toGame)
        {
            DrainCharacters(keep: false);
            return;
        }
        finger.Frame(column, m, buttonPressed, buttonReleased, missed);
        foreach (var (raylib, game, repeats) in keys)
            if (WasPressed(raylib) || (repeats && IsKeyPressedRepeat(raylib))) Input.QueueKey(game);
        DrainCharacters(keep: true);
    }

    /// <summary>Ends a press the game saw, so pausing mid-drag does not leave the finger down.</summary>
    public void LetGo() => finger.LetGo();

    public void Dispose() => rawButtons?.Dispose();

    void DrainCharacters(bool keep)
    {
        typed.Clear();
        Span<char> units = stackalloc char[2];
        int c;
        while ((c = GetCharPressed()) != 0)
        {
            // The backquote opens the testing panel; it is a key, not text.
            if (!keep || c == '`' || c < 32 || !Rune.IsValid(c)) continue;
            var rune = new Rune(c);
            typed.Append(units[..rune.EncodeToUtf16(units)]);
        }
        if (typed.Length > 0) Input.QueueText(typed.ToString());
    }
}

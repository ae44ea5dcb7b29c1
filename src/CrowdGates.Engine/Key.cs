namespace CrowdGates.Engine;

/// <summary>The keys the game and its panels listen to.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Space,
    Backquote,
    F3,
    F11,
}

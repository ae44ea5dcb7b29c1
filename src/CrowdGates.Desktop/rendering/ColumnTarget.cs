using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// Where the game's frame is drawn when it does not fill the window: a texture of the play
/// column's size, drawn pixel for pixel at the column's place between two plain bars. A window
/// of the authored shape draws straight to the screen and never pays for the copy.
/// </summary>
internal sealed class ColumnTarget : IDisposable
{
    internal static readonly Rl.Color Bars = new(14, 16, 24, 255);

    Rl.RenderTexture2D texture;
    bool loaded;

    /// <summary>Starts drawing into the column; false when the column is the window and drawing goes straight there.</summary>
    public bool Begin(PlayColumn column, int windowWidth)
    {
        if (column.FillsWindow(windowWidth)) return false;
        if (!loaded || texture.Texture.Width != column.Width || texture.Texture.Height != column.Height)
        {
            if (loaded) UnloadRenderTexture(texture);
            texture = LoadRenderTexture(column.Width, column.Height);
            loaded = true;
        }
        BeginTextureMode(texture);
        return true;
    }

    /// <summary>Ends the column's drawing and puts it in the window between the bars.</summary>
    public void End(PlayColumn column)
    {
        EndTextureMode();
        ClearBackground(Bars);
        // Render targets come out upside down: the source is read with a negative height.
        var source = new Rl.Rectangle(0, 0, column.Width, -column.Height);
        var place = new Rl.Rectangle(column.X, 0, column.Width, column.Height);
        DrawTexturePro(texture.Texture, source, place, Vector2.Zero, 0f, Rl.Color.White);
    }

    public void Dispose()
    {
        if (loaded) UnloadRenderTexture(texture);
        loaded = false;
    }
}

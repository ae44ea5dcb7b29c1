using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

[Collection(ParallelCollections.Data)]
public sealed class PlayColumnTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]
    [InlineData(720, 1280, 0, 720)]
    [InlineData(400, 960, 0, 400)] // narrower than authored: all column, the camera keeps the width
    [InlineData(1200, 700, 403, 394)]
    [InlineData(1280, 1024, 352, 576)]
    [InlineData(300, 400, 37, 225)]
    [InlineData(541, 960, 0, 540)]
    public void A_window_wider_than_the_authored_shape_shows_the_game_in_a_centred_portrait_column(int w, int h, int x, int width)
    {
        var column = PlayColumn.For(w, h);

        Assert.Equal(new PlayColumn(x, width, h), column);
        Assert.Equal(w - width, 2 * x + (w - width) % 2);
        Assert.Equal(x == 0 && width == w, column.FillsWindow(w));
    }

    [Theory]
    [InlineData(403f, 0f, 0f, 700f)]      // the column's top left corner
    [InlineData(600f, 350f, 197f, 350f)]
    [InlineData(796.5f, 699.5f, 393.5f, 0.5f)]
    [InlineData(402f, 350f, null, null)]  // the left bar
    [InlineData(797f, 350f, null, null)]  // the right bar
    [InlineData(10f, 10f, null, null)]
    public void A_press_reaches_the_game_in_column_pixels_from_the_bottom_left_and_never_from_a_bar(float wx, float wy, float? gx, float? gy)
    {
        var column = PlayColumn.For(1200, 700);

        var press = column.PressAt(new Vector2(wx, wy));

        Assert.Equal(gx is null ? null : new Vector2(gx.Value, gy!.Value), press);
    }

    [Theory]
    [InlineData(100f, 200f, 0f, 500f)]     // over the left bar: held to the left edge
    [InlineData(1150f, 200f, 394f, 500f)]  // over the right bar: the right edge
    [InlineData(600f, -30f, 197f, 700f)]   // above the window
    [InlineData(600f, 900f, 197f, 0f)]     // below it
    public void A_finger_dragged_off_the_column_stays_at_the_edge_it_crossed(float wx, float wy, float gx, float gy)
    {
        Assert.Equal(new Vector2(gx, gy), PlayColumn.For(1200, 700).ToGame(new Vector2(wx, wy)));
    }
}

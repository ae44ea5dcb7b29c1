namespace CrowdGates.Tests.Platform.UI;

/// <summary>An engine test on a 720 x 1280 window, where one canvas unit is one pixel.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest() => Screen.SetSize(720, 1280);

    protected static Canvas MakeCanvas(int sortingOrder = 0, string name = "Canvas")
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element whose lower-left corner sits at (x, y) of its parent, in canvas units.</summary>
    protected static RectTransform Box(string name, Component parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static Image ImageBox(string name, Component parent, float x, float y, float w, float h) =>
        Box(name, parent, x, y, w, h).gameObject.AddComponent<Image>();

    protected void Tap(float x, float y) => Host.Tap(x, y);

    protected static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}

namespace CrowdGates.Tests.Touch;

/// <summary>The input surface of the real main scene lies behind the HUD and the level's own interface.</summary>
public class InputSurfaceTests : GameTest
{
    [Fact]
    public void Only_presses_that_no_button_takes_reach_the_surface_as_touches()
    {
        BootLevel();
        var touches = 0;
        InputSystem.Instance.OnTouch += () => touches++;
        Click(MenuUI.Instance.settingsUI!.GetComponent<SettingsUI>()!.settings!);
        Click(X2SpeedBehaviour.Instance.Button!);
        Assert.Equal(0, touches);
        Assert.Equal(2f, Time.timeScale);

        Host.Tap(270, 450);
        Assert.Equal(1, touches);
    }
}

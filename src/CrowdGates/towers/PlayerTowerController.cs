namespace CrowdGates.Towers;

/// <summary>The player's tower: its fall loses the level.</summary>
public class PlayerTowerController : TowerController
{
    protected override void HpController_OnDie()
    {
        VisualPerformer!.DieEffect();
        SceneController.Instance.LevelEnd(false);
    }
}

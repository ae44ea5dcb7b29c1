namespace CrowdGates.Towers;

/// <summary>The enemy tower: its fall wins the level.</summary>
public class EnemyTowerController : TowerController
{
    protected override void HpController_OnDie()
    {
        base.HpController_OnDie();
        SceneController.Instance.LevelEnd(true);
    }
}

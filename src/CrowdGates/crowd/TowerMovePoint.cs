namespace CrowdGates.Crowd;

/// <summary>A waypoint that announces every unit reaching it.</summary>
public class TowerMovePoint : MovePoint
{
    public event Action? OnTowePointReched;

    protected override void MovePointCheack() => OnTowePointReched?.Invoke();
}

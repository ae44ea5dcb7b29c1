namespace CrowdGates.Towers;

/// <summary>A tower's burst spawner: every interval it sends out a burst of its side's units.</summary>
public class TowerDummySpawner : DummySpawner
{
    public DummyController? DummyPrefab;
    public Transform? SpawnPoint;
    public float SpawnBurstInterval = 0.5f;
    public int BurstAmount = 1;
    public MovePoint? DefaultMovePoint;
    public float timeOut;

    /// <summary>One frame of the burst timer; the overshoot of a burst is dropped.</summary>
    public void UpdateSpawner()
    {
        timeOut -= Time.deltaTime;
        if (timeOut >= 0f) return;
        for (var i = 0; i < BurstAmount; i++) SpawnDummy();
        timeOut = SpawnBurstInterval;
    }

    public void Buff(float normalizedBuff) => SpawnBurstInterval -= SpawnBurstInterval * normalizedBuff;

    public void SpawnDummy()
    {
        var position = SpawnPoint!.position + GetRandomSpawnPosition();
        var dummy = SpawnDummy(DummyPrefab!, position, SpawnPoint.rotation, DefaultMovePoint!);
        dummy.gameObject.SetActive(true);
    }
}

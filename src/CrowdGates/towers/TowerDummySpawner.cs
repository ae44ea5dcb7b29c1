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

    // Bounds a frame after a long stall (or an interval buffed to nearly nothing), not a crowd.
    const int MaxBurstsPerFrame = 1000;

    /// <summary>
    /// One frame of the burst timer: every burst due in the frame, so a tower buffed below a frame's
    /// interval keeps speeding up; what is left over of the last burst's interval is dropped.
    /// </summary>
    public void UpdateSpawner()
    {
        timeOut -= Time.deltaTime;
        if (timeOut >= 0f) return;
        var bursts = 1 + (int)MathF.Min(-timeOut / SpawnBurstInterval, MaxBurstsPerFrame - 1);
        if (BurstAmount > 0) GameSounds.Play(SoundId.Burst);
        var registry = DummyPuppeteer.Instance;
        for (var n = bursts * BurstAmount; n > 0 && registry.HasRoom(); n--) SpawnDummy();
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

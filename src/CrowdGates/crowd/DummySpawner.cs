namespace CrowdGates.Crowd;

/// <summary>Base of everything that brings units into play: takes one from its pool, places and registers it.</summary>
public abstract class DummySpawner : MonoBehaviour
{
    public Vector3 minSpawnOffcet = new(0.01f, 0f, 0.01f);
    public Vector3 maxSpawnOffcet = new(0.01f, 0f, 0.01f);

    /// <summary>The unit, still inactive: the caller activates it once it is done with it.</summary>
    public DummyController SpawnDummy(DummyController DummyPrefab, Vector3 SpawnPoint, Quaternion spawnRotation, MovePoint nextMovePoint)
    {
        var dummy = PoolManager.Instance.ReuseObject(DummyPrefab, SpawnPoint, spawnRotation)!;
        // A crowd runs spread over its lanes, each unit keeping its own place across them.
        dummy.MovementController!.laneShare = Random.Range(-0.5f, 0.5f);
        DummyPuppeteer.Instance.AddDummy(dummy, nextMovePoint);
        RunEvents.RaiseUnitSpawned();
        return dummy;
    }

    /// <summary>A random offset: per axis a magnitude between the bounds and a random sign.</summary>
    public Vector3 GetRandomSpawnPosition()
    {
        float Sign() => Random.Range(0, 2) == 1 ? 1f : -1f;
        var sx = Sign();
        var sy = Sign();
        var sz = Sign();
        var x = Random.Range(minSpawnOffcet.X, maxSpawnOffcet.X);
        var y = Random.Range(minSpawnOffcet.Y, maxSpawnOffcet.Y);
        var z = Random.Range(minSpawnOffcet.Z, maxSpawnOffcet.Z);
        return new Vector3(x * sx, y * sy, z * sz);
    }
}

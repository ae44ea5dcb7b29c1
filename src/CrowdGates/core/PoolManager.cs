namespace CrowdGates.Core;

/// <summary>One pool of inactive clones per template, handed out in rotation and grown only when all are in use.</summary>
public class PoolManager : MonoSingleton<PoolManager>
{
    public Dictionary<int, Queue<ObjectInstance>> poolDictionary = new();

    /// <summary>Clones in every pool, in use or not.</summary>
    public int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var queue in poolDictionary.Values) n += queue.Count;
            return n;
        }
    }

    public void CreatePool(GameObject prefab, int poolSize)
    {
        var key = prefab.GetInstanceID();
        if (poolDictionary.ContainsKey(key)) return;
        var queue = new Queue<ObjectInstance>();
        poolDictionary.Add(key, queue);
        var holder = new GameObject(prefab.name + " pool");
        holder.transform.SetParent(transform);
        for (var i = 0; i < poolSize; i++)
        {
            var instance = new ObjectInstance(Instantiate(prefab));
            queue.Enqueue(instance);
            instance.SetParent(holder.transform);
        }
    }

    /// <summary>The next free clone, reset and placed but still inactive; null when the template has no pool.</summary>
    public T? ReuseObject<T>(T prefab, Vector3 position, Quaternion rotation) where T : PoolObject
    {
        var key = prefab.gameObject.GetInstanceID();
        if (!poolDictionary.TryGetValue(key, out var queue)) return null;
        var front = queue.Peek();
        ObjectInstance instance;
        if (front.gameObject.activeSelf)
        {
            // Only the front is looked at: if it is still in use, all are taken as in use.
            instance = new ObjectInstance(Instantiate(prefab.gameObject));
            instance.SetParent(front.poolObjectComponent!.transform.parent!);
        }
        else
        {
            instance = queue.Dequeue();
        }
        queue.Enqueue(instance);
        instance.Reuse(position, rotation);
        return instance.GetPoolObject() as T;
    }

    public void ResetPool()
    {
        foreach (var queue in poolDictionary.Values)
            foreach (var instance in queue)
                instance.Reset();
    }

    /// <summary>One pooled clone with its pool object; held by value, as a pool holds one per clone.</summary>
    public readonly struct ObjectInstance
    {
        public readonly GameObject gameObject;
        public readonly PoolObject? poolObjectComponent;

        public ObjectInstance(GameObject objectInstance)
        {
            gameObject = objectInstance;
            gameObject.SetActive(false);
            poolObjectComponent = gameObject.GetComponent<PoolObject>();
        }

        public void Reuse(Vector3 position, Quaternion rotation)
        {
            poolObjectComponent?.ResetDefaults();
            var t = gameObject.transform;
            t.position = position;
            t.rotation = rotation;
            poolObjectComponent?.OnObjectReuse();
        }

        public void SetParent(Transform parent)
        {
            gameObject.transform.SetParent(parent, false);
            poolObjectComponent?.SetPoolParent(parent);
        }

        public void Reset()
        {
            poolObjectComponent?.ResetDefaults();
            gameObject.SetActive(false);
        }

        public PoolObject? GetPoolObject() => poolObjectComponent;
    }
}

namespace CrowdGates.Engine.Physics;

/// <summary>Ray casts and overlap queries against the live world's colliders.</summary>
public static class Physics
{
    public const int AllLayers = -1;

    static PhysicsWorld World => EngineRoot.World.GetSystem<PhysicsWorld>();

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Stops (or restarts) trigger contacts between colliders of the two layers in the live world; solids still push.</summary>
    public static void IgnoreLayerTriggers(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerTriggers(layerA, layerB, ignore);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        World.OverlapSphere(center, radius, layerMask);
}

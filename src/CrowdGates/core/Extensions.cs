/*
 * Adds shorthand calls for switching objects on and off, changing one part of a colour or vector,
 * and testing layer masks. The With methods return a new value, so callers must use the result.
 */
namespace CrowdGates.Core;

public static class Extensions
{
    /// <summary>
    /// Switches the whole game object, not just this component.
    /// </summary>
    public static void SetActive(this Component component) => component.gameObject.SetActive(true);

    public static void SetInactive(this Component component) => component.gameObject.SetActive(false);

    public static void SetActive(this GameObject gameObject) => gameObject.SetActive(true);

    public static void SetInactive(this GameObject gameObject) => gameObject.SetActive(false);

    public static Color WithAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    public static Vector3 WithY(this Vector3 vector, float y) => new(vector.X, y, vector.Z);

    /// <summary>True when bit <paramref name="layer"/> of the mask is set; the shift wraps at 32.</summary>
    public static bool Contains(this LayerMask mask, int layer) => mask.value == (mask.value | (1 << layer));
}

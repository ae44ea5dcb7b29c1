/*
 * Names the emission colour property; shader property names must match exactly.
 */
namespace CrowdGates.Core;

public static class MaterialProperties
{
    public const string Emission = "_EmissionColor";
}

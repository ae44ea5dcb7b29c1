/*
 * Holds an animation name as a constant, giving it one spelling.
 */
namespace CrowdGates.Core;

public static class Animations
{
    public const string Idle = "Idle";
}

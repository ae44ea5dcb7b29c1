/*
 * Holds the player tag as a constant, giving it one spelling.
 */
namespace CrowdGates.Core;

public static class ObjectsTags
{
    public const string Player = "Player";
}

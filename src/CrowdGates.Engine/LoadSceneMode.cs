/*
 * Names two scene load modes, with Single as the zero default.
 */
namespace CrowdGates.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/*
 * Three progression states, numbered from 0, so a default value reads as Start.
 */
namespace CrowdGates.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

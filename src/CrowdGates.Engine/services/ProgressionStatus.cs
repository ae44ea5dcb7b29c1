/*
 * Stages of a level attempt; a new member needs a case in LocalGameAnalytics.StatusName, which
 * otherwise throws.
 */
namespace CrowdGates.Engine.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

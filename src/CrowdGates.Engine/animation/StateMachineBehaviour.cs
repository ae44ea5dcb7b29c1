namespace CrowdGates.Engine.Animation;

/// <summary>
/// Code attached to a state of a state machine asset. One instance serves every animator that
/// plays the asset, so keep per-unit state on the animator's object, not here.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The animator has just entered the state.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The animator has just left the state; the info is the state being left, with its final time.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

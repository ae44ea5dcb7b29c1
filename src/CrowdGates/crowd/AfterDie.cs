namespace CrowdGates.Crowd;

/// <summary>On leaving a die state: the unit's death animation has played.</summary>
public sealed class AfterDie : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponent<AnimatorController>()?.DieAnimationEnd();
}

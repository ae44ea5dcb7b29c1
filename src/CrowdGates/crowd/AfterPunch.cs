namespace CrowdGates.Crowd;

/// <summary>On leaving the punch state: the unit's punch has played.</summary>
public sealed class AfterPunch : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponent<AnimatorController>()?.PunchAnimaitonEnd();
}

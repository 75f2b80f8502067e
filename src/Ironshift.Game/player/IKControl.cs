using Ironshift.Engine.Animation;

namespace Ironshift.Game.Player;

/// <summary>
/// Limb and gaze targeting of the third-person gunner: on each IK pass of its animator, hands and
/// feet reach for their target transforms and the head looks at <see cref="lookObj"/> while
/// <see cref="ikActive"/> is on (switched on by the gun). Switched off, hands and gaze are released;
/// the feet keep whatever weights they had.
/// </summary>
public sealed class IKControl : Behaviour
{
    public Animator? animator;
    public bool ikActive;
    public Transform? rightHandObj, leftHandObj, rightFootObj, leftFootObj, lookObj;

    protected override void Start() => animator = GetComponent<Animator>();

    /// <summary>The animator's IK pass.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        var a = animator;
        if (a == null || !a.IsAlive) return;
        if (!ikActive)
        {
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
            a.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
            a.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
            a.SetLookAtWeight(0f);
            return;
        }
        if (Alive(lookObj))
        {
            a.SetLookAtWeight(1f);
            a.SetLookAtPosition(lookObj!.position);
        }
        Reach(a, AvatarIKGoal.RightHand, rightHandObj);
        Reach(a, AvatarIKGoal.LeftHand, leftHandObj);
        Reach(a, AvatarIKGoal.LeftFoot, leftFootObj);
        Reach(a, AvatarIKGoal.RightFoot, rightFootObj);
    }

    private static void Reach(Animator a, AvatarIKGoal goal, Transform? target)
    {
        if (!Alive(target)) return;
        a.SetIKPositionWeight(goal, 1f);
        a.SetIKRotationWeight(goal, 1f);
        a.SetIKPosition(goal, target!.position);
        a.SetIKRotation(goal, target.rotation);
    }

    private static bool Alive(Transform? t) => t != null && t.IsAlive;
}

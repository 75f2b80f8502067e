using Ironshift.Engine.Animation;

namespace Ironshift.Game.Content.Anim;

public sealed partial class HumanoidPoser
{
    /// <summary>The body's forward in the head's and spine's own space at rest, so the gaze knows which way each faces.</summary>
    private Vector3 _headForward = Vector3.UnitZ, _spineForward = Vector3.UnitZ;

    private void CaptureGoalRest()
    {
        var fwd = transform.forward;
        var head = _joints[(int)PoseJoint.Head];
        var spine = _joints[(int)PoseJoint.Spine];
        if (head != null) _headForward = Vector3.Transform(fwd, Quaternion.Inverse(head.rotation));
        if (spine != null) _spineForward = Vector3.Transform(fwd, Quaternion.Inverse(spine.rotation));
    }

    /// <summary>Turns spine (by the body share) and head towards the look-at position, each limited by the clamp.</summary>
    private void ApplyLookAt(Animator a)
    {
        float w = a.lookAtWeight;
        if (w <= 0f) return;
        var target = a.lookAtPosition;
        float limit = 180f * (1f - a.lookAtClampWeight);
        var spine = _joints[(int)PoseJoint.Spine];
        if (spine != null && a.lookAtBodyWeight > 0f) TurnTowards(spine, _spineForward, target, w * a.lookAtBodyWeight * 0.5f, limit * 0.5f);
        var head = _joints[(int)PoseJoint.Head];
        if (head != null && a.lookAtHeadWeight > 0f) TurnTowards(head, _headForward, target, w * a.lookAtHeadWeight, limit);
    }

    private static void TurnTowards(Transform joint, Vector3 forwardLocal, Vector3 target, float weight, float maxDegrees)
    {
        var rot = joint.rotation;
        var to = target - joint.position;
        if (to.LengthSquared() < 1e-8f || maxDegrees <= 0f) return;
        var facing = Vector3.Transform(forwardLocal, rot);
        var turn = Quat.FromToRotation(facing, to);
        float angle = Quat.Angle(Quaternion.Identity, turn);
        if (angle > maxDegrees) turn = Quaternion.Slerp(Quaternion.Identity, turn, maxDegrees / angle);
        turn = Quaternion.Slerp(Quaternion.Identity, turn, weight);
        joint.rotation = turn * rot;
    }

    /// <summary>Places hands and feet on their IK goals with a two-joint solve (elbows bend forward, knees back).</summary>
    private void ApplyGoals(Animator a)
    {
        var right = transform.right;
        Limb(a, AvatarIKGoal.LeftHand, PoseJoint.UpperArmL, PoseJoint.LowerArmL, PoseJoint.HandL, -right);
        Limb(a, AvatarIKGoal.RightHand, PoseJoint.UpperArmR, PoseJoint.LowerArmR, PoseJoint.HandR, -right);
        Limb(a, AvatarIKGoal.LeftFoot, PoseJoint.UpperLegL, PoseJoint.LowerLegL, PoseJoint.FootL, right);
        Limb(a, AvatarIKGoal.RightFoot, PoseJoint.UpperLegR, PoseJoint.LowerLegR, PoseJoint.FootR, right);
    }

    private void Limb(Animator a, AvatarIKGoal goal, PoseJoint upperJ, PoseJoint lowerJ, PoseJoint endJ, Vector3 bendAxis)
    {
        float pw = a.GetIKPositionWeight(goal), rw = a.GetIKRotationWeight(goal);
        if (pw <= 0f && rw <= 0f) return;
        Transform? upper = _joints[(int)upperJ], lower = _joints[(int)lowerJ], end = _joints[(int)endJ];
        if (upper == null || lower == null || end == null) return;
        if (pw > 0f) SolveTwoJoints(upper, lower, end, Vector3.Lerp(end.position, a.GetIKPosition(goal), pw), bendAxis);
        if (rw > 0f) end.rotation = Quaternion.Slerp(end.rotation, a.GetIKRotation(goal), rw);
    }

    /// <summary>Bends the middle joint until the chain spans the distance to the target, then swings the chain onto it.</summary>
    internal static void SolveTwoJoints(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendAxis)
    {
        Vector3 a = upper.position, b = lower.position, c = end.position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;
        float reach = Mathf.Clamp(Vector3.Distance(a, target), MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);
        Vector3 ba = (a - b) / l1, bc = (c - b) / l2;
        float current = MathF.Acos(Mathf.Clamp(Vector3.Dot(ba, bc), -1f, 1f));
        float wanted = MathF.Acos(Mathf.Clamp((l1 * l1 + l2 * l2 - reach * reach) / (2f * l1 * l2), -1f, 1f));
        // Turning bc about bc x ba closes the joint; a straight limb bends about the given axis.
        Vector3 axis = Vector3.Cross(bc, ba);
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vec3.Normalized(bendAxis);
        if (axis == Vector3.Zero) return;
        lower.rotation = Quaternion.CreateFromAxisAngle(axis, current - wanted) * lower.rotation;
        var swing = Quat.FromToRotation(end.position - a, target - a);
        upper.rotation = swing * upper.rotation;
    }
}

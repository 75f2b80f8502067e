using Ironshift.Engine.Animation;

namespace Ironshift.Game.Content.Anim;

/// <summary>
/// A pose being built: a rotation per joint relative to its rest rotation (applied in the parent's
/// space), a hips offset as a fraction of the rest hip height, and the body regions it sets.
/// </summary>
public sealed class PoseBuffer
{
    public readonly Quaternion[] rotations = new Quaternion[PoseSkeleton.Count];
    public Vector3 hipsOffset;
    public AvatarBodyParts parts;

    public PoseBuffer() => Clear();

    public void Clear()
    {
        for (int i = 0; i < rotations.Length; i++) rotations[i] = Quaternion.Identity;
        hipsOffset = Vector3.Zero;
        parts = AvatarBodyParts.None;
    }

    public void CopyFrom(PoseBuffer o)
    {
        Array.Copy(o.rotations, rotations, rotations.Length);
        hipsOffset = o.hipsOffset;
        parts = o.parts;
    }

    /// <summary>Sets a joint from Euler degrees (pitch x, yaw y, roll z) and marks its region as set.</summary>
    public void Set(PoseJoint j, float x, float y = 0f, float z = 0f)
    {
        rotations[(int)j] = Quat.Euler(x, y, z);
        parts |= PoseSkeleton.Parts[(int)j];
    }

    /// <summary>Sets the left or right joint (side +1 right, -1 left); yaw and roll mirror, so "outwards" is the same number on both sides.</summary>
    public void Side(PoseJoint right, PoseJoint left, float side, float x, float y = 0f, float z = 0f)
        => Set(side > 0f ? right : left, x, y * side, z * side);

    public void Hips(float x, float y, float z, Vector3 offset)
    {
        Set(PoseJoint.Hips, x, y, z);
        hipsOffset = offset;
    }
}

using Ironshift.Engine.Animation;

namespace Ironshift.Game.Content.Anim;

/// <summary>
/// Names and body regions of the humanoid joints. The rig hangs arms and legs straight down from
/// identity rest rotations and faces +Z, ".L" on the model's left (-X): pitching a limb by a negative
/// X angle swings it forward, a positive Z angle raises a right limb outwards (a left one needs -Z).
/// </summary>
public static class PoseSkeleton
{
    public const int Count = 15;

    public static readonly string[] Names =
    {
        "Hips", "Spine", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L", "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R",
    };

    /// <summary>The body region each joint belongs to, for layer and pose masks.</summary>
    public static readonly AvatarBodyParts[] Parts =
    {
        AvatarBodyParts.Hips, AvatarBodyParts.Spine, AvatarBodyParts.Head,
        AvatarBodyParts.LeftArm, AvatarBodyParts.LeftArm, AvatarBodyParts.LeftArm,
        AvatarBodyParts.RightArm, AvatarBodyParts.RightArm, AvatarBodyParts.RightArm,
        AvatarBodyParts.LeftLeg, AvatarBodyParts.LeftLeg, AvatarBodyParts.LeftLeg,
        AvatarBodyParts.RightLeg, AvatarBodyParts.RightLeg, AvatarBodyParts.RightLeg,
    };
}

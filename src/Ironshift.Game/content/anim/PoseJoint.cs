namespace Ironshift.Game.Content.Anim;

/// <summary>The humanoid joints a poser drives, in the order of <see cref="PoseSkeleton.Names"/>.</summary>
public enum PoseJoint
{
    Hips, Spine, Head,
    UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
    UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
}

namespace Ironshift.Engine.Animation;

/// <summary>The four limb ends an IK goal can place.</summary>
public enum AvatarIKGoal { LeftFoot = 0, RightFoot = 1, LeftHand = 2, RightHand = 3 }

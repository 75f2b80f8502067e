namespace Ironshift.Game.Content.Models;

/// <summary>The kinds of humanoid joint; arm and leg joints come as a left and a right part.</summary>
internal enum HumanoidJoint { Hips, Spine, Head, UpperArm, LowerArm, Hand, UpperLeg, LowerLeg, Foot }

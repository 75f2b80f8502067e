namespace Ironshift.Engine.Animation;

/// <summary>The body regions a layer may drive; a poser leaves regions outside a layer's mask to the layers below.</summary>
[Flags]
public enum AvatarBodyParts
{
    None = 0,
    Hips = 1,
    Spine = 2,
    Head = 4,
    LeftArm = 8,
    RightArm = 16,
    LeftLeg = 32,
    RightLeg = 64,
    Arms = LeftArm | RightArm,
    Legs = LeftLeg | RightLeg,
    UpperBody = Spine | Head | Arms,
    LowerBody = Hips | Legs,
    All = UpperBody | LowerBody,
}

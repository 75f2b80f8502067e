namespace Ironshift.Game.Content.Models;

/// <summary>
/// Where a humanoid's joints sit, in metres. Each offset is from the parent joint; limbs hang
/// straight down (-Y) from their joint at rest, and the rest rotations are all identity, so a
/// poser may write absolute joint rotations. Hunches and leans live in the joint offsets and the
/// geometry instead.
/// </summary>
internal sealed class HumanoidLayout
{
    public float hipsHeight = 1.04f;
    public float hipOut = 0.15f, hipDown = 0.06f;
    public float upperLeg = 0.44f, lowerLeg = 0.42f;
    public float spineUp = 0.12f, spineForward;
    public float neckUp = 0.6f, neckForward;
    public float shoulderUp = 0.5f, shoulderOut = 0.37f, shoulderForward;
    public float upperArm = 0.34f, lowerArmLeft = 0.32f, lowerArmRight = 0.32f;

    public float AnkleHeight => hipsHeight - hipDown - upperLeg - lowerLeg;

    public HumanoidLayout Scaled(float k) => new()
    {
        hipsHeight = hipsHeight * k, hipOut = hipOut * k, hipDown = hipDown * k,
        upperLeg = upperLeg * k, lowerLeg = lowerLeg * k,
        spineUp = spineUp * k, spineForward = spineForward * k,
        neckUp = neckUp * k, neckForward = neckForward * k,
        shoulderUp = shoulderUp * k, shoulderOut = shoulderOut * k, shoulderForward = shoulderForward * k,
        upperArm = upperArm * k, lowerArmLeft = lowerArmLeft * k, lowerArmRight = lowerArmRight * k,
    };
}

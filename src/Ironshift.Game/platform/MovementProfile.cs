namespace Ironshift.Game.Platform;

/// <summary>
/// One way of moving the third-person character: free movement (the body faces where it walks) or
/// strafing (the body keeps facing the camera's way). Speeds are metres per second at full stick;
/// the turning speed is radians per second, and game code may rewrite it every frame.
/// </summary>
public sealed class MovementProfile
{
    public float walkSpeed = 2.5f;
    public float runningSpeed = 5.5f;
    public float sprintSpeed = 8f;
    /// <summary>Radians per second the body turns towards its heading.</summary>
    public float rotationSpeed = 8f;
    /// <summary>How quickly the speed follows the stick (per second, exponential).</summary>
    public float movementSmooth = 8f;
    /// <summary>Full stick walks instead of running.</summary>
    public bool walkByDefault;

    /// <summary>Ground speed for a stick pushed <paramref name="magnitude"/> (0..1) of the way.</summary>
    public float SpeedFor(float magnitude, bool sprinting)
    {
        magnitude = Mathf.Clamp01(magnitude);
        if (magnitude <= 0f) return 0f;
        if (sprinting && !walkByDefault) return sprintSpeed * magnitude;
        if (walkByDefault || magnitude <= 0.5f) return walkSpeed * Math.Min(1f, magnitude * 2f);
        return Mathf.Lerp(walkSpeed, runningSpeed, (magnitude - 0.5f) * 2f);
    }
}

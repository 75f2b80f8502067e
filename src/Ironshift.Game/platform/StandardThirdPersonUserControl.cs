using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Platform;

/// <summary>
/// Input of the run-button robot variant: every physics step the joystick's "Horizontal" and
/// "Vertical" become a move on the ground relative to the main camera (world axes without one),
/// handed to the <see cref="StandardThirdPersonCharacter"/> with crouching off and no jump — this
/// variant never jumps or crouches.
/// </summary>
public sealed class StandardThirdPersonUserControl : Behaviour
{
    public StandardThirdPersonCharacter? character;
    /// <summary>The camera the move is read against; the main camera when left empty.</summary>
    public Transform? cameraTransform;

    protected override void Awake() => character ??= GetComponent<StandardThirdPersonCharacter>();

    protected override void FixedUpdate()
    {
        var c = character;
        if (c == null || !c.IsAlive || !c.isActiveAndEnabled) return;
        float h = TouchControls.GetAxis("Horizontal"), v = TouchControls.GetAxis("Vertical");
        c.Move(MoveFor(h, v, CameraOrNull()), false, false);
    }

    /// <summary>The ground move for a joystick reading against a camera (world forward and right without one).</summary>
    public static Vector3 MoveFor(float h, float v, Transform? cam)
    {
        if (cam == null) return v * Vector3.UnitZ + h * Vector3.UnitX;
        Vector3 forward = Vec3.Flat(cam.forward);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Zero;
        return v * forward + h * cam.right;
    }

    private Transform? CameraOrNull()
    {
        var t = cameraTransform;
        if (t != null && t.IsAlive) return t;
        var main = Camera.main;
        return main != null && main.IsAlive ? main.transform : null;
    }
}

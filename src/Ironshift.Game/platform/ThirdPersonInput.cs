using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Platform;

/// <summary>
/// Feeds the third-person character from the touch controls every frame: the move joystick, the
/// run button (held to sprint), the jump button (the space-key control) and, when a strafe button
/// is named, strafing while it is held. The stick is read against <see cref="cameraTransform"/>,
/// else the main camera.
/// </summary>
public sealed class ThirdPersonInput : Behaviour
{
    public ThirdPersonCharacter? character;
    public Transform? cameraTransform;
    public string runButton = "Run";
    /// <summary>Virtual button held to strafe; empty for none.</summary>
    public string strafeButton = "";
    public bool jumpEnabled = true;

    protected override void Awake() => character ??= GetComponent<ThirdPersonCharacter>();

    protected override void Update()
    {
        var c = character;
        if (c == null || !c.IsAlive) return;
        c.input = new Vector2(TouchControls.GetAxis("Horizontal"), TouchControls.GetAxis("Vertical"));
        var cam = cameraTransform;
        if (cam == null || !cam.IsAlive)
        {
            var main = Camera.main;
            cam = main != null ? main.transform : null;
        }
        c.moveReference = cam;
        c.isSprinting = runButton.Length > 0 && TouchControls.GetButton(runButton);
        if (strafeButton.Length > 0) c.isStrafing = TouchControls.GetButton(strafeButton);
        if (jumpEnabled && TouchControls.SpaceDown()) c.Jump();
    }

    protected override void OnDisable()
    {
        var c = character;
        if (c != null && c.IsAlive) { c.input = Vector2.Zero; c.isSprinting = false; }
    }
}

using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// The shooter of the walking robot. While the fire button is held the robot strafes, so it turns
/// to face the way the camera looks (at its own turning speed) and walks where the stick points;
/// on release it goes back to turning into its walk, unless something else had it strafing already.
/// </summary>
public sealed class PlayerShooting : Shooter
{
    public ThirdPersonCharacter? character;
    private bool _aimStrafe;

    protected override void Awake() => character ??= GetComponent<ThirdPersonCharacter>();

    protected override void Update()
    {
        FaceLook();
        base.Update();
    }

    private void FaceLook()
    {
        var c = character;
        if (c == null || !c.IsAlive) return;
        if (isShooting)
        {
            if (!c.isStrafing) { c.isStrafing = true; _aimStrafe = true; }
        }
        else if (_aimStrafe)
        {
            _aimStrafe = false;
            c.isStrafing = false;
        }
    }

    protected override void OnDisable()
    {
        if (_aimStrafe && character != null && character.IsAlive) character.isStrafing = false;
        _aimStrafe = false;
    }
}

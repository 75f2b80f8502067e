using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// The shooters every form carries: they keep the fire and missile buttons' held state and ask
/// their launcher controller to fire every frame while one is held (twice while both are). Rate,
/// spread, ammunition and reload are the launcher's. A form switched off with a button held keeps
/// the flag; it just does not fire while it is out of play.
/// </summary>
public abstract class Shooter : Behaviour
{
    public bool isShooting;
    public bool isMissile;
    public LauncherController? weapon;

    /// <summary>Fire button pressed.</summary>
    public void SetShootingTrue() => isShooting = true;
    /// <summary>Fire button released.</summary>
    public void SetShootingFalse() => isShooting = false;
    /// <summary>Missile button pressed.</summary>
    public void SetMissileTrue() => isMissile = true;
    /// <summary>Missile button released.</summary>
    public void SetMissileFalse() => isMissile = false;

    protected override void Update()
    {
        var w = weapon;
        if (w == null || !w.IsAlive) return;
        if (isShooting) w.LaunchWeapon();
        if (isMissile) w.LaunchWeapon();
    }
}

using Ironshift.Game.Platform;
using Ironshift.Game.Session;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Player;

/// <summary>
/// Loads the machine guns with the selected robot's rounds: on every activation the first two
/// launchers of <see cref="machineGuns"/> get <see cref="bulletlist"/>[selected robot].
/// </summary>
public sealed class BulletChanger : Behaviour
{
    /// <summary>One projectile per selectable robot.</summary>
    public Template?[] bulletlist = Array.Empty<Template?>();
    public WeaponLauncher?[] machineGuns = Array.Empty<WeaponLauncher?>();

    protected override void OnEnable()
    {
        int robot = GameContext.Current.session.GunCounter;
        if ((uint)robot >= (uint)bulletlist.Length || bulletlist[robot] == null)
        {
            Log.Warn($"'{name}': no rounds for robot {robot} (there are {bulletlist.Length}); the guns keep theirs");
            return;
        }
        var bullet = bulletlist[robot];
        int n = Math.Min(2, machineGuns.Length);
        for (int i = 0; i < n; i++)
        {
            var gun = machineGuns[i];
            if (gun != null && gun.IsAlive) gun.projectile = bullet;
        }
    }
}

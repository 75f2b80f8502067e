using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The alert volume of an enemy robot: a trigger on a child of the robot. The player coming in
/// alerts the robot (once until it calms down) and, every time, switches the music to the fight
/// track; the player leaving calms the robot. It only switches the alert: the robot finds the
/// player by itself either way.
/// </summary>
public sealed class PlayerDetect : Behaviour, ITriggerHandler
{
    private Enemy_Controller? _robot;

    protected override void Awake() => _robot = GetComponentInParent<Enemy_Controller>(true);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        var robot = _robot;
        if (robot != null && robot.IsAlive && !robot.Alert)
        {
            robot.Alert = true;
            robot.Alert_Enemy();
        }
        var gm = EnemyReports.Session;
        if (gm != null) EnemyReports.Hud(gm)?.Fight_Sound_Active();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        var robot = _robot;
        if (robot != null && robot.IsAlive) robot.Stop_Enemies();
    }
}

using Ironshift.Engine.Rendering;
using Ironshift.Game.Player;

namespace Ironshift.Game.Scenes;

public static partial class GamePlayScene
{
    /// <summary>
    /// Free look plays the robot as the third-person gunner: its timed gun on the fire button, aimed
    /// through the free-look camera's crosshair.
    /// </summary>
    private static void Gunner(Parts p)
    {
        var cam = p.session.tpcam?.GetComponent<Camera>();
        // Over the shoulder, so the crosshair and the shots are not behind the gunner's head.
        var follow = p.session.tpcam?.GetComponent<RobotFollowCamera>();
        if (follow != null) follow.shoulder = 0.9f;
        p.gunner = GunnerRig.Install(p.rig, cam, p.robot);
        var cross = SceneObject.FindObjectOfType<Crosshair>(true);
        if (cross != null && cam != null) cross.aimCamera = cam;
    }
}

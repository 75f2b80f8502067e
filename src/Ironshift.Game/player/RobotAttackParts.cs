/*
 * Assembles the props of the robot's basic attacks under the robot and stores them in its
 * controller's fields. Flame, stomp ring and kick volume start inactive, and the controller's
 * clip-event methods switch them on and off. The magic ball is a shared template instead,
 * instantiated at a child point for each throw.
 */
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Player;

/// <summary>Builds what the robot's basic attacks show and hit with, and hands it to its controller.</summary>
public static class RobotAttackParts
{
    public static readonly Template MagicBallTemplate = new("MagicBall", () =>
    {
        var ball = new SceneObject("MagicBall");
        ModelSpawner.Spawn(ModelLibrary.MagicBall(), ball.transform, castShadows: false).transform.localScale = new Vector3(1.4f, 1.4f, 1.4f);
        ball.AddComponent<MagicBallFlight>();
        var hit = ball.AddComponent<CombatDamage>();
        hit.radius = 1.2f;
        return ball;
    });

    /// <summary>
    /// A second call for the same robot would add another set of children, with the controller
    /// holding only the newer one.
    /// </summary>
    public static void Build(RobotPlayerCustomController c, SceneObject robot)
    {
        var t = robot.transform;
        c.MagicBall = MagicBallTemplate;
        var point = new SceneObject("MagicBallPoint", robot);
        point.transform.localPosition = new Vector3(0.3f, 1.4f, 1.2f);
        c.MagicBallGeneratePoint = point.transform;

        var flame = new SceneObject("Flame", robot);
        flame.transform.localPosition = new Vector3(0f, 1.2f, 0.8f);
        // Scales the model alone, so its sibling FlameHit keeps an unstretched offset: 0.8 + 3 =
        // 3.8 ahead in the robot's local space.
        ModelSpawner.Spawn(ModelLibrary.FlameCone(), flame.transform, castShadows: false).transform.localScale = new Vector3(3f, 3f, 5f);
        var burn = new SceneObject("FlameHit", flame);
        burn.transform.localPosition = new Vector3(0f, 0f, 3f);
        var hit = burn.AddComponent<CombatDamage>();
        hit.radius = 2.5f;
        hit.owner = t;
        flame.SetActive(false);
        c.flame = flame;

        // Visual only: StompDamage shows the ring but deals its damage through
        // EnemyDamageSweep.Area.
        var ring = ModelSpawner.Spawn(ModelLibrary.StompRing(), t, castShadows: false);
        ring.name = "StompRing";
        ring.transform.localScale = new Vector3(7f, 1f, 7f);
        ring.SetActive(false);
        c.punch_effect = ring;

        var kick = new SceneObject("KickHit", robot);
        kick.transform.localPosition = new Vector3(0f, 0.8f, 1.3f);
        var k = kick.AddComponent<CombatDamage>();
        k.radius = 1.4f;
        k.owner = t;
        kick.SetActive(false);
        c.KickColliderObject = kick;
    }
}

/*
 * Builds the stomp scene under the given cutscene object in one call and returns its
 * CutScenePower, already holding the glass, the two enemy animators and the ring. Nothing here
 * runs per frame: an Animator on the same root plays a tour clip whose event calls StompDamage,
 * which uses those references. The pane mesh is the only state kept between calls.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Anim;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Player;

/// <summary>
/// The end of the opening tour: ahead of the robot a glass kiosk with two enemy robots by it; as
/// the camera comes down the ground shakes with a stomp, the glass flies apart and both robots
/// fall, while a laser crackles over the street.
/// </summary>
public static class CutScenePowerParts
{
    /// <summary>
    /// Built on the first use of GlassPane and then shared by later scenes, so a change to this
    /// mesh would show in each pane that uses it.
    /// </summary>
    private static Mesh? _pane;
    private static Mesh GlassPane => LazyInitializer.EnsureInitialized(ref _pane, () =>
    {
        var b = new MeshBuilder();
        b.Box(Xf.Identity, new Vector3(3f, 2.6f, 0.15f), Color.white);
        return b.ToMesh("CutSceneGlass");
    });

    /// <summary>Seconds into the tour of the stomp.</summary>
    public const float StompAt = 11.5f;

    public static CutScenePower Build(SceneObject cutscene, Vector3 robotAt, Quaternion robotFacing, float tourSeconds)
    {
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, robotFacing), right = Vector3.Transform(Vector3.UnitX, robotFacing);
        var root = new SceneObject("CutSceneStomp", cutscene);
        // The parts below are placed relative to this point, 14 units ahead of the robot and
        // turned the same way, so positive local Z is farther from the robot.
        root.transform.SetPositionAndRotation(robotAt + fwd * 14f, robotFacing);
        var power = root.AddComponent<CutScenePower>();

        var glass = new SceneObject("Glass", root);
        glass.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        glass.AddComponent<MeshFilter>().sharedMesh = GlassPane;
        glass.AddComponent<MeshRenderer>().sharedMaterial = Materials.WindowGlass;
        power.glassMesh = glass;

        for (int i = 0; i < 2; i++)
        {
            var robot = ModelSpawner.Spawn(ModelLibrary.EnemyRobot(), root.transform);
            // The pair stands 1.6 to either side and 2.2 behind the pane, turned half round to
            // face back towards the robot.
            robot.transform.localPosition = new Vector3(i == 0 ? -1.6f : 1.6f, 0f, 2.2f);
            robot.transform.localRotation = Quat.Euler(0f, 180f, 0f);
            var anim = robot.GetComponent<Animator>() ?? robot.AddComponent<Animator>();
            var c = new AnimatorController("CutSceneEnemy");
            var l = c.AddLayer("Base");
            var idle = l.AddState("Idle", new AnimationClip("CutSceneEnemy.Idle", 2f, true));
            // StompDamage plays this state by the literal name "death", so the two strings must
            // stay the same.
            l.AddState("death", new AnimationClip("CutSceneEnemy.death", 1.5f, false));
            l.SetDefault(idle);
            anim.runtimeAnimatorController = c;
            var poser = robot.GetComponent<HumanoidPoser>() ?? robot.AddComponent<HumanoidPoser>();
            poser.animator = anim;
            power.enemyAnims[i] = anim;
        }

        // The tour's own clip calls the stomp.
        var clock = root.AddComponent<Animator>();
        var tour = new AnimatorController("CutSceneTour");
        // The clip must outlast its event: a 10 s tour still gets a 12 s clip, so the stomp at
        // 11.5 s falls inside it.
        var state = tour.AddLayer("Base").AddState("Tour", new AnimationClip("CutSceneTour.Tour", MathF.Max(tourSeconds, StompAt + 0.5f), false));
        tour.layers[0].SetDefault(state);
        state.clip!.AddEvent(StompAt, nameof(CutScenePower.StompDamage));
        clock.runtimeAnimatorController = tour;

        var ring = ModelSpawner.Spawn(ModelLibrary.StompRing(), root.transform, castShadows: false);
        ring.transform.localScale = new Vector3(8f, 1f, 8f);
        // Hidden until StompDamage shows it, which also schedules hiding it again.
        ring.SetActive(false);
        power.ring = ring;

        var laser = new SceneObject("Laser", root);
        laser.transform.localPosition = new Vector3(0f, 12f, 10f);
        var source = laser.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0.5f;
        // Its first sound is due 0.25 s after it is enabled, so the source and clip set just below
        // are in place by then.
        var shoot = laser.AddComponent<CutsceneLaserShoot>();
        shoot.source = source;
        shoot.laserClip = SoundLibrary.Get(SoundId.Laser);
        return power;
    }
}

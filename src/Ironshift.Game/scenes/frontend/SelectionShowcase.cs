/*
 * Equips the robot selection stage with its show and returns the PlayAnimationOnCS component that
 * runs it. Build gives the robots animators, creates the effects and audio sources, then makes the
 * preview and voice buttons, which call the component's methods. Ring is the shared recipe for the
 * one-shot particle bursts. DropsWithDust finishes the stage with a solid floor and gives the
 * vehicle previews physics, a drop marker and a dust puff.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Content.Anim;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Effects;
using Ironshift.Game.Frontend;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The robot selection screen's show: the robots stomp when the preview button is pressed (with a
/// dust ring, a thump and a voice line), the voice button plays their call with a sparkle, the
/// cars drop onto the stage and kick up dust when they are picked, and a pointer invites the
/// first press.
/// </summary>
internal static class SelectionShowcase
{
    /// <summary>
    /// Ids missing from the voice library are skipped in Build, so the list may name lines that are
    /// not there.
    /// </summary>
    private static readonly string[] StompLines = { "start_01", "start_02", "start_03" };
    public const string VoiceLine = "power_ready";
    /// <summary>The car, racing car and bus previews, dropped onto the stage when shown.</summary>
    private static readonly int[] DroppedForms = { 1, 2, 3 };
    /// <summary>
    /// Measured from the stage origin, which is also the height of the floor's top surface.
    /// </summary>
    private const float DropHeight = 1.1f;

    /// <summary>
    /// Expects one container per robot, with the robot form as child 0 and the other forms after
    /// it. stageTurn must have a parent, since the effects and sounds are attached there.
    /// </summary>
    public static PlayAnimationOnCS Build(SceneObject stageTurn, SceneObject ui, IReadOnlyList<SceneObject> containers, out Button preview, out Button voice)
    {
        var show = stageTurn.AddComponent<PlayAnimationOnCS>();
        for (int r = 0; r < containers.Count; r++)
        {
            var robot = containers[r].transform.childCount > 0 ? containers[r].transform.GetChild(0).gameObject : null;
            // An empty container adds no animator, so indexes in show.animators match the
            // containers only when all of them are filled.
            if (robot == null) continue;
            var anim = robot.AddComponent<Animator>();
            var controller = Player.RobotAnimator.Build();
            // On the stage the attack layer is always up: only the stomp ever plays on it.
            controller.layers[Player.RobotAnimator.ActionLayer].defaultWeight = 1f;
            anim.runtimeAnimatorController = controller;
            robot.AddComponent<HumanoidPoser>().animator = anim;
            show.animators.Add(anim);
        }

        // Effects and sounds hang on the parent, so the rotation of stageTurn does not carry them
        // round.
        var stage = stageTurn.transform.parent!.gameObject;
        show.effect = Ring(stage, "StompRing", new Color(0.75f, 0.8f, 0.95f, 0.9f), 48, 5f);
        var thump = show.effect.gameObject.AddComponent<AudioSource>();
        thump.playOnAwake = false;
        thump.spatialBlend = 0f;
        thump.clip = SoundLibrary.Get(SoundId.Stomp);
        // Starts from the Ring recipe and then swaps the shape for a cone, raised 1.6 above the
        // stage; the rest of the recipe still applies.
        show.effectDF = Ring(stage, "VoiceSparkle", new Color(1f, 0.85f, 0.3f, 1f), 30, 2.5f);
        show.effectDF.shape = ParticleShape.Cone;
        show.effectDF.transform.localPosition = new Vector3(0f, 1.6f, 0f);

        show.source = FrontSound.SourceOn(new SceneObject("VoiceSource", stage));
        show.source.group = AudioGroup.Voice;
        // Both fields share one source on the voice group, while the engine gets its own and can
        // sound at the same time.
        show.dragonFlySource = show.source;
        show.carSource = FrontSound.SourceOn(new SceneObject("EngineSource", stage));
        foreach (var id in StompLines)
        {
            var line = VoiceLibrary.shared.Get(id);
            if (line != null) show.clip.Add(line);
        }
        // Keeps the clip list from being empty when none of the stomp lines was found.
        if (show.clip.Count == 0) show.clip.Add(SoundLibrary.Get(SoundId.Transform));
        show.genieClip = VoiceLibrary.shared.Get(VoiceLine) ?? SoundLibrary.Get(SoundId.SuperPower1);
        show.carClip = SoundLibrary.Get(SoundId.EngineCar);

        preview = FrontUi.Button(ui, "Showcase", "STOMP!", FrontUi.Center, new Vector2(420f, -60f), new Vector2(180f, 60f), HudKit.Power, show.OnPreviewPressed, "Z", KeyCode.Z, KeyCode.JoystickButton2);
        show.previewLabel = preview.transform.Find("Label")?.gameObject.GetComponent<Text>();
        voice = FrontUi.Button(ui, "Voice", "VOICE", FrontUi.Center, new Vector2(-420f, -60f), new Vector2(180f, 60f), HudKit.ButtonBlue, show.PlayVO, "V", KeyCode.V);

        // The pointer: an arrow beside the preview button, pulsing on real time.
        var pointer = HudKit.Label(ui, "HandPointer", "\u25C0", 44, TextAnchor.MiddleCenter, FrontUi.Center, new Vector2(540f, -60f), new Vector2(60f, 60f), HudKit.Gold, bold: true);
        pointer.gameObject.AddComponent<TweenAnimation>().amount = 1.25f;
        pointer.gameObject.SetActive(false);
        show.handPointer = pointer.gameObject;

        DropsWithDust(stage, containers);
        return show;
    }

    /// <summary>
    /// Makes a single burst that waits to be triggered: no loop, no steady emission, and all
    /// particles released at once. They grow from 0.35 to 0.35 * 2.2 = 0.77 and fade to zero alpha
    /// of the same colour. Callers adjust the returned effect where they need something else.
    /// </summary>
    private static ParticleEffect Ring(SceneObject parent, string name, Color color, int count, float speed)
    {
        var o = new SceneObject(name, parent);
        var f = o.AddComponent<ParticleEffect>();
        f.playOnAwake = false; f.loop = false; f.duration = 0.9f; f.burstCount = count; f.emissionRate = 0f;
        f.shape = ParticleShape.Ring; f.shapeRadius = 0.5f; f.startLifetime = 0.9f; f.startSpeed = speed; f.drag = 3f;
        f.startSize = 0.35f; f.endSizeScale = 2.2f; f.worldSpace = true;
        f.startColor = color; f.endColor = color.WithAlpha(0f);
        return f;
    }

    /// <summary>The stage top is solid ("Plane"); the cars fall onto it from a marker each time they are shown.</summary>
    private static void DropsWithDust(SceneObject stage, IReadOnlyList<SceneObject> containers)
    {
        // The object takes its name from DemoCarsScripts, so keep using that constant. The box is
        // 0.2 thick and centred at -0.1, which puts its top at height 0.
        var plane = new SceneObject(DemoCarsScripts.GroundName, stage);
        plane.transform.localPosition = new Vector3(0f, -0.1f, 0f);
        plane.AddComponent<BoxCollider>().size = new Vector3(3.2f, 0.2f, 3.2f);
        var flash = plane.AddComponent<EnableParticle>();
        flash.particle = Ring(stage, "StageFlash", new Color(0.3f, 0.65f, 1f, 0.8f), 24, 2f);

        var marker = new SceneObject("DropMarker", stage);
        marker.transform.localPosition = new Vector3(0f, DropHeight, 0f);
        for (int r = 0; r < containers.Count; r++)
        {
            var t = containers[r].transform;
            foreach (int form in DroppedForms)
            {
                // Containers may hold fewer forms: with three children, form 3 is skipped.
                if (form >= t.childCount) continue;
                var car = t.GetChild(form).gameObject;
                var dust = Ring(car, "Dust", new Color(0.78f, 0.74f, 0.68f, 0.8f), 30, 3f);
                dust.additive = false;
                dust.playOnAwake = true;
                // With playOnAwake on and the object inactive, activating it is what starts the
                // puff; DemoCarsScripts gets the object for that below.
                dust.gameObject.SetActive(false);
                var body = car.AddComponent<Rigidbody>();
                body.freezeRotation = true;
                body.mass = 1f;
                var box = car.AddComponent<BoxCollider>();
                // Dividing by the car's scale cancels it out, so the collider measures 0.9 x 0.5 x
                // 1.9 in container units. At scale 0.5 the local size is 1.8 x 1 x 3.8. The floor
                // of 0.1 avoids dividing by zero.
                box.size = new Vector3(0.9f, 0.5f, 1.9f) / Math.Max(0.1f, car.transform.localScale.X);
                // Raising the box by half its height puts its underside at the car's origin.
                box.center = new Vector3(0f, box.size.Y * 0.5f, 0f);
                car.AddComponent<ResetPosition>().pos = marker.transform;
                car.AddComponent<DemoCarsScripts>().particle = dust.gameObject;
            }
        }
    }
}

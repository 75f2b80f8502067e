/*
 * Assembles the objects behind the robot's four powers and hands them to its
 * CustomCharacterController. Build fills each power slot from parallel arrays, so one index ties
 * together the effect, glow colour, sound and spawn point. The effect templates hold builder
 * delegates that go through Burst or BuildBlast, and those two and Build set up particles through
 * Fx. The robot's skeleton must exist before Build runs, because the hand bones are looked up by
 * name at that moment.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Player;

/// <summary>
/// Builds the walking robot's super powers: the four power records with their effects (a golden
/// nova, a shock dome and energy pillars, a landing quake, the super-sonic blast), the glowing
/// orbs in its hands, the wind and spiral of power 3 and the follow camera used while it rises.
/// </summary>
public static class RobotPowerParts
{
    /// <summary>
    /// Static, so each Build call hands out the same template instance. The 6.5 is the reach: Burst
    /// uses it for the hit radius and for the spark speed, so changing it alters both damage range
    /// and looks.
    /// </summary>
    public static readonly Template Nova = new("PowerNova", () => Burst("PowerNova", ModelLibrary.PowerBurst(0), new Vector3(4.5f, 4.5f, 4.5f), 6.5f,
        new Color(1f, 0.85f, 0.35f), spin: 0.4f));
    public static readonly Template Dome = new("PowerDome", () => Burst("PowerDome", ModelLibrary.PowerBurst(1), new Vector3(4.5f, 3f, 4.5f), 7f,
        new Color(0.55f, 0.8f, 1f)));
    public static readonly Template Pillars = new("PowerPillars", () => Burst("PowerPillars", ModelLibrary.PowerBurst(2), new Vector3(2.2f, 1.5f, 2.2f), 6f,
        new Color(0.5f, 1f, 0.6f), spin: 0.8f));
    public static readonly Template Quake = new("PowerQuake", () => Burst("PowerQuake", ModelLibrary.StompRing(), new Vector3(9f, 1f, 9f), 9f,
        new Color(0.7f, 0.95f, 1f), spin: 0.3f));
    public static readonly Template Blast = new("SuperSonicBlast", BuildBlast);

    /// <summary>
    /// Call it once per robot: a second call would add another controller and a second set of
    /// points, orbs and effects.
    /// </summary>
    public static CustomCharacterController Build(PlayerRigParts p)
    {
        var robot = p.robot;
        var c = robot.AddComponent<CustomCharacterController>();
        c.animator = p.animator;
        c.thirdPersonCharacter = p.character;
        c.rb = p.body;
        c.customControls = p.controller;
        c.audioSource = p.footAudio;
        c.flyPowerClip = SoundLibrary.Get(SoundId.JetpackLoop);

        Template[] main = { Nova, Dome, Quake, Blast };
        Color[] glow = { new(1f, 0.8f, 0.3f), new(0.45f, 0.75f, 1f), new(0.5f, 1f, 0.6f), new(0.8f, 0.45f, 1f) };
        SoundId[] sound = { SoundId.SuperPower1, SoundId.SuperPower2, SoundId.SuperPower3, SoundId.SuperPower4 };
        // In front of the robot, except the landing quake, which comes down where it lands.
        Vector3[] point = { new(0f, 1.6f, 4f), new(0f, 0.1f, 3f), new(0f, 0.05f, 0f), new(0f, 1.3f, 1.6f) };
        // Right hand first: the fallback offset below relies on index 0 being the right side. A
        // bone that is not found leaves a null entry.
        var hands = new[] { robot.transform.FindDeep("Hand.R"), robot.transform.FindDeep("Hand.L") };
        // The four arrays above need at least PowerCount entries, or the indexing throws. The
        // controller's powers must already be filled in when AddComponent returns.
        for (int i = 0; i < CustomCharacterController.PowerCount; i++)
        {
            var pp = new SceneObject($"PowerPoint{i + 1}", robot);
            pp.transform.localPosition = point[i];
            var power = c.powers[i];
            power.particleTemplate = main[i];
            // Only the second slot (i = 1, the dome) has a second effect.
            power.secondParticle = i == 1 ? Pillars : null;
            power.powerPoint = pp.transform;
            power.powerRadius = 15f;
            power.audioClip = SoundLibrary.Get(sound[i]);
            var held = new List<SceneObject?>(2);
            for (int h = 0; h < hands.Length; h++)
            {
                var orb = new SceneObject($"Power{i + 1}Orb{h}", hands[h] != null ? hands[h]!.gameObject : robot);
                // Without a hand bone the orb hangs on the robot itself, half a unit to the side
                // at 1.2 up, so the power still has a visible orb.
                if (hands[h] == null) orb.transform.localPosition = new Vector3(h == 0 ? 0.5f : -0.5f, 1.2f, 0.4f);
                ModelSpawner.Spawn(ModelLibrary.MagicBall(), orb.transform, castShadows: false).transform.localScale = new Vector3(0.55f, 0.55f, 0.55f);
                // The lambda captures the loop variable i, which is right only because Fx runs it
                // before returning. At 30 a second living 0.4 s, about 12 particles exist at once,
                // under the cap of 24.
                Fx(orb, f => { f.emissionRate = 30f; f.shape = ParticleShape.Sphere; f.shapeRadius = 0.2f; f.startSpeed = 0.8f; f.startLifetime = 0.4f; f.startSize = 0.25f; f.endSizeScale = 0.2f; f.maxParticles = 24; f.startColor = glow[i]; f.endColor = glow[i].WithAlpha(0f); });
                orb.SetActive(false);
                held.Add(orb);
            }
            power.inHandPowers = held.ToArray();
        }

        var wind = c.windParticle = new SceneObject("FlipWind", robot);
        wind.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        Fx(wind, f => { f.emissionRate = 60f; f.shape = ParticleShape.Box; f.shapeBox = new Vector3(3f, 3f, 3f); f.startSpeed = 12f; f.startLifetime = 0.3f; f.startSize = 0.07f; f.renderMode = ParticleRenderMode.Stretched; f.stretch = 0.15f; f.worldSpace = false; f.maxParticles = 40; f.startColor = new Color(0.8f, 1f, 0.9f, 0.8f); f.endColor = new Color(0.8f, 1f, 0.9f, 0f); });
        wind.SetActive(false);
        var spiral = c.spiralParticle = new SceneObject("RiseSpiral", robot);
        // About 49 particles live at once (70 a second for 0.7 s). Raising rate or lifetime means
        // raising the cap of 60 too.
        Fx(spiral, f => { f.emissionRate = 70f; f.shape = ParticleShape.Ring; f.shapeRadius = 1.3f; f.startSpeed = 2.5f; f.startLifetime = 0.7f; f.startSize = 0.35f; f.endSizeScale = 0.3f; f.rotationSpeed = 180f; f.maxParticles = 60; f.startColor = new Color(0.5f, 1f, 0.65f); f.endColor = new Color(0.3f, 0.9f, 1f, 0f); });
        spiral.SetActive(false);

        if (p.cameraObject != null)
        {
            var follow = p.cameraObject.AddComponent<CameraSmoothFollow>();
            follow.target = robot.transform;
            follow.distance = 11f;
            follow.height = 5f;
            follow.damping = 3f;
            follow.rotationDamping = 6f;
            // Starts disabled so it does not move the camera until something switches it on.
            follow.enabled = false;
            c.smoothFollow = follow;
        }
        c.vTPCam = p.camera;
        return c;
    }

    /// <summary>An effect built along +Z (spawned turned upright): its shape swelling in, sparks, and a hit volume.</summary>
    private static SceneObject Burst(string name, ModelPart model, Vector3 scale, float reach, Color color, float spin = 0f)
    {
        var root = new SceneObject(name);
        var holder = new SceneObject("Shape", root);
        // The quarter turn about X lays the model's up axis along the root's +Z. In fullScale, Y
        // is therefore the length along +Z, as in the quake's flat 9, 1, 9.
        holder.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        ModelSpawner.Spawn(model, holder.transform, castShadows: false);
        var grow = root.AddComponent<PowerBurstGrow>();
        grow.shape = holder.transform;
        grow.fullScale = scale;
        grow.spin = spin;
        var sparks = new SceneObject("Sparks", root);
        // One burst, no steady emission, so maxParticles must not fall below burstCount. Spark
        // speed follows reach: 6.5 gives 10.4, the quake's 9 gives 14.4.
        Fx(sparks, f => { f.duration = 0.5f; f.loop = false; f.burstCount = 60; f.emissionRate = 0f; f.shape = ParticleShape.Sphere; f.shapeRadius = 0.8f; f.startSpeed = reach * 1.6f; f.speedVariation = 0.4f; f.drag = 2.5f; f.startLifetime = 0.9f; f.startSize = 0.45f; f.endSizeScale = 0.2f; f.maxParticles = 60; f.startColor = color; f.endColor = color.WithAlpha(0f); });
        var hit = new SceneObject("Hit", root);
        hit.AddComponent<CombatDamage>().radius = reach;
        return root;
    }

    private static SceneObject BuildBlast()
    {
        var root = new SceneObject("SuperSonicBlast") { layer = PlayerLayers.PlayerProjectile };
        var orb = ModelSpawner.Spawn(ModelLibrary.MagicBall(), root.transform, castShadows: false);
        orb.transform.localScale = new Vector3(3.2f, 3.2f, 3.2f);
        var trail = new SceneObject("Trail", root);
        Fx(trail, f => { f.emissionRate = 90f; f.shape = ParticleShape.Sphere; f.shapeRadius = 0.9f; f.startSpeed = 0.5f; f.startLifetime = 0.6f; f.startSize = 0.9f; f.endSizeScale = 0.1f; f.maxParticles = 70; f.startColor = new Color(0.75f, 0.4f, 1f); f.endColor = new Color(0.3f, 0.5f, 1f, 0f); });
        var blast = root.AddComponent<SuperSonicMode>();
        // This is the sphere SuperSonicMode.Touch checks each frame; it is set apart from the
        // ball's scale, so resizing one does not resize the other.
        blast.radius = 2.2f;
        return root;
    }

    private static ParticleEffect Fx(SceneObject go, Action<ParticleEffect> setup)
    {
        var fx = go.AddComponent<ParticleEffect>();
        // Runs at once, after the component is attached, so callers may capture loop variables.
        setup(fx);
        return fx;
    }
}

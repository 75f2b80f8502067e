using Ironshift.Engine.Audio;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Audio;

namespace Ironshift.Game.Session;

/// <summary>
/// The session's own effects: the blast where the player's form dies and the blast of the robot's
/// missiles. Each is a fireball, a cloud of smoke and a bang, gone once the smoke has cleared.
/// </summary>
public static class SessionEffects
{
    private static Template? _playerBlast, _missileBlast;

    /// <summary>Where the player dies (the session's <c>expParticle</c>): big enough to read from the follow camera.</summary>
    public static Template PlayerBlast => _playerBlast ??= new Template("PlayerExplosion", () => Blast("PlayerExplosion", 2.2f, SoundId.ExplosionBig));

    /// <summary>A missile's hit.</summary>
    public static Template MissileBlast => _missileBlast ??= new Template("MissileExplosion", () => Blast("MissileExplosion", 1.5f, SoundId.ExplosionBig));

    private static SceneObject Blast(string name, float size, SoundId sound)
    {
        var root = new SceneObject(name);
        var fire = root.AddComponent<ParticleEffect>();
        fire.loop = false;
        fire.duration = 2.4f;
        fire.emissionRate = 0f;
        fire.burstCount = 40;
        fire.shape = ParticleShape.Sphere;
        fire.shapeRadius = 0.4f * size;
        fire.startLifetime = 0.7f;
        fire.lifetimeVariation = 0.4f;
        fire.startSpeed = 3f * size;
        fire.speedVariation = 0.6f;
        fire.drag = 2f;
        fire.startSize = 1.1f * size;
        fire.sizeVariation = 0.4f;
        fire.endSizeScale = 2f;
        fire.startColor = new Color(1f, 0.85f, 0.35f);
        fire.startColorAlt = new Color(1f, 0.4f, 0.08f);
        fire.endColor = new Color(0.5f, 0.1f, 0.02f, 0f);
        fire.stopAction = ParticleStopAction.Destroy;

        var smokeObject = new SceneObject("Smoke", root);
        var smoke = smokeObject.AddComponent<ParticleEffect>();
        smoke.loop = false;
        smoke.duration = 2.4f;
        smoke.emissionRate = 0f;
        smoke.burstCount = 18;
        smoke.shape = ParticleShape.Sphere;
        smoke.shapeRadius = 0.6f * size;
        smoke.startDelay = 0.1f;
        smoke.startLifetime = 1.8f;
        smoke.lifetimeVariation = 0.3f;
        smoke.startSpeed = 1.2f * size;
        smoke.gravity = -0.6f;
        smoke.drag = 1f;
        smoke.startSize = 1.4f * size;
        smoke.endSizeScale = 2.6f;
        smoke.additive = false;
        smoke.startColor = new Color(0.22f, 0.2f, 0.19f, 0.8f);
        smoke.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);

        var bang = root.AddComponent<AudioSource>();
        bang.clip = SoundLibrary.Get(sound);
        bang.playOnAwake = true;
        bang.spatialBlend = 0.5f;
        bang.minDistance = 8f;
        bang.maxDistance = 160f;
        return root;
    }
}

using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Session;

/// <summary>
/// Builds a pick-up: a trigger sphere the robot and the vehicles drive through, the spinning
/// model floating at chest height of the robot, and a sound played where it was taken.
/// </summary>
public static class PickUpFactory
{
    /// <summary>The models are small props; this size reads from the chase cameras.</summary>
    public const float ModelScale = 2.4f;
    public const float FloatHeight = 1.6f;
    public const float TriggerRadius = 2.2f;

    public static PickUpsHandler Create(PickUpKind kind, Vector3 position, Transform? parent = null)
    {
        var root = new SceneObject("PickUp." + kind, parent?.gameObject);
        root.transform.position = position;

        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = TriggerRadius;
        trigger.center = new Vector3(0f, FloatHeight, 0f);

        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0.6f;
        source.minDistance = 4f;
        source.maxDistance = 80f;

        var holder = new SceneObject("Visual", root);
        holder.transform.localPosition = new Vector3(0f, FloatHeight, 0f);
        var model = ModelSpawner.Spawn(Model(kind), holder.transform, isStatic: false, castShadows: false);
        model.transform.localScale = new Vector3(ModelScale, ModelScale, ModelScale);
        holder.AddComponent<PickUpSpin>();

        var handler = root.AddComponent<PickUpsHandler>();
        handler.isDimond = kind == PickUpKind.Gem;
        handler.isHealth = kind == PickUpKind.Health;
        handler.isMissile = kind == PickUpKind.Missile;
        handler.audioSource = source;
        handler.pickUpSounds = SoundLibrary.Get(Sound(kind));
        handler.visual = holder;
        return handler;
    }

    private static ModelPart Model(PickUpKind kind) => kind switch
    {
        PickUpKind.Health => ModelLibrary.HealthPickup(),
        PickUpKind.Missile => ModelLibrary.MissilePickup(),
        _ => ModelLibrary.GemPickup(),
    };

    private static SoundId Sound(PickUpKind kind) => kind switch
    {
        PickUpKind.Health => SoundId.HealthPickup,
        PickUpKind.Missile => SoundId.MissilePickup,
        _ => SoundId.GemPickup,
    };
}

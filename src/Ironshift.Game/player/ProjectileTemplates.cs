using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Player;

/// <summary>
/// The rounds the guns fire: one kind per selectable robot for the player's machine guns (each
/// robot hits harder than the one before), and the enemies' bullet. Templates are made once and
/// shared; a tracer has a small sphere collider and a gravity-free rigid body (the launchers keep
/// spent ones in their pool for the next shot); the hit components look ahead each step, so a fast
/// round does not pass through a thin target.
/// </summary>
public static class ProjectileTemplates
{
    public const int Robots = 3;

    /// <summary>Damage of one round of robot 0, 1, 2 ("Damage" receivers take x / 10 + 2.5 of it).</summary>
    public static readonly float[] RoundDamage = { 40f, 60f, 80f };

    private static readonly Color[] TrailColors = { new(0.45f, 0.8f, 1f), new(0.9f, 0.95f, 1f), new(1f, 0.8f, 0.25f) };
    private static readonly float[] RoundScale = { 1f, 1.15f, 1.3f };

    private static readonly Template?[] Rounds = new Template?[Robots];
    private static Template? _enemyBullet;
    /// <summary>The tracer's model description, made once (it is read-only data).</summary>
    private static ModelPart? _tracerModel;

    /// <summary>The machine-gun round of robot <paramref name="robot"/> (0..2; others fall back to 0).</summary>
    public static Template PlayerRound(int robot)
    {
        if ((uint)robot >= Robots) robot = 0;
        return Rounds[robot] ?? (Interlocked.CompareExchange(ref Rounds[robot], MakePlayerRound(robot), null) ?? Rounds[robot]!);
    }

    /// <summary>Every robot's round, indexed by robot (what the bullet changer holds).</summary>
    public static Template?[] PlayerRounds()
    {
        var all = new Template?[Robots];
        for (int i = 0; i < Robots; i++) all[i] = PlayerRound(i);
        return all;
    }

    /// <summary>The enemies' bullet; <see cref="Bullet"/> works out its damage from the level.</summary>
    public static Template EnemyBullet() => LazyInitializer.EnsureInitialized(ref _enemyBullet, () => new Template("EnemyBullet", () =>
    {
        var go = Tracer("EnemyBullet", 0.9f, new Color(1f, 0.35f, 0.2f));
        go.AddComponent<Bullet>();
        return go;
    }));

    private static Template MakePlayerRound(int robot) => new($"PlayerRound{robot}", () =>
    {
        var go = Tracer($"PlayerRound{robot}", RoundScale[robot], TrailColors[robot]);
        go.layer = PlayerLayers.PlayerProjectile;
        go.AddComponent<ProjectileDamage>().Damage = RoundDamage[robot];
        return go;
    });

    private static SceneObject Tracer(string name, float scale, Color trail)
    {
        var go = ModelSpawner.Spawn(_tracerModel ??= ModelLibrary.Bullet(), null, false, false);
        go.name = name;
        go.transform.localScale = new Vector3(scale, scale, scale);
        go.AddComponent<SphereCollider>().radius = 0.12f;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 0.05f;
        rb.freezeRotation = true;
        // Continuous collision would stop the round without reporting the touch; the hit
        // components look ahead along the path instead.
        rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
        var t = go.AddComponent<Trail>();
        t.time = 0.08f;
        t.startWidth = 0.07f * scale;
        t.startColor = trail;
        t.endColor = new Color(trail.r, trail.g, trail.b, 0f);
        t.maxPoints = 12;
        return go;
    }
}

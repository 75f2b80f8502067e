namespace Ironshift.Game.Enemies;

/// <summary>An explosion object that goes 3 s after it starts, or at once on <see cref="Destroy()"/> (for scene events).</summary>
public sealed class ADExplosionForce : Behaviour
{
    public const float Lifetime = 3f;

    protected override void Start() => Destroy(gameObject, Lifetime);

    public void Destroy() => Destroy(gameObject);
}

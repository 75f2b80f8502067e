namespace Ironshift.Game.Effects;

/// <summary>A hit spark that removes itself once it has played.</summary>
public sealed class HitImpactEnabler : Behaviour
{
    public const float Lifetime = 1.25f;

    protected override void Start() => Destroy(gameObject, Lifetime);
}

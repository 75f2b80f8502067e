namespace Ironshift.Game.Effects;

/// <summary>Removes its object a set time after it is shown (spent effects).</summary>
public sealed class DestroyDelayed : Behaviour
{
    public float destroyTime;

    protected override void OnEnable() => Destroy(gameObject, Math.Max(0f, destroyTime));
}

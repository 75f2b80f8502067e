namespace Ironshift.Game.Effects;

/// <summary>Leaves its object at zero scale when hidden, so a scale tween can grow it in next time.</summary>
public sealed class ResetScale : Behaviour
{
    protected override void OnDisable() => transform.localScale = Vector3.Zero;
}

namespace Ironshift.Game.Effects;

/// <summary>Tween a <see cref="TweenEffectGenerator"/> slot starts.</summary>
public enum TweenEffectType
{
    None = 0,
    MoveTo = 1,
    RotateTo = 2,
    ScaleTo = 3,
    MoveFrom = 4,
}

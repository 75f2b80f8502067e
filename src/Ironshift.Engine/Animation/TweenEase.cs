namespace Ironshift.Engine.Animation;

/// <summary>Curve a tween follows from its start value to its end value.</summary>
public enum TweenEase
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseOutBounce,
    EaseOutElastic,
    Spring,
    Punch,
}

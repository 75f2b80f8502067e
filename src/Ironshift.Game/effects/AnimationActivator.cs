using Ironshift.Engine.Animation;

namespace Ironshift.Game.Effects;

/// <summary>Switches a tween animation on when a button or an animation event asks (a hint starts to pulse).</summary>
public sealed class AnimationActivator : Behaviour
{
    public TweenAnimation? tweenAnimator;

    public void Activate()
    {
        if (tweenAnimator == null || !tweenAnimator.IsAlive) return;
        tweenAnimator.enabled = true;
    }
}

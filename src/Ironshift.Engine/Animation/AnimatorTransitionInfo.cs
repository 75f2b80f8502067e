namespace Ironshift.Engine.Animation;

/// <summary>A layer's cross-fade in progress: how far it is (0..1, also the weight of the incoming state) and how long it lasts.</summary>
public readonly struct AnimatorTransitionInfo
{
    public readonly float normalizedTime;
    public readonly float duration;
    public readonly bool anyState;

    internal AnimatorTransitionInfo(float normalizedTime, float duration, bool anyState)
    {
        this.normalizedTime = normalizedTime;
        this.duration = duration;
        this.anyState = anyState;
    }
}

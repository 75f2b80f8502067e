namespace Ironshift.Engine.Animation;

/// <summary>
/// A looping tween a scene sets up on an object (a pulsing button, a bobbing arrow, a spinning
/// badge): it plays while the component is enabled and stops, back at the object's resting pose,
/// when it is disabled. Scenes switch it on to draw the eye (a gift falling due, a chosen level).
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public enum Kind { Pulse, Bob, Spin, Fade }

    public Kind kind = Kind.Pulse;
    /// <summary>Pulse: scale factor at the top; Bob: height in the object's units; Spin: degrees a second; Fade: lowest alpha.</summary>
    public float amount = 1.12f;
    /// <summary>Seconds of one leg (Spin: ignored).</summary>
    public float time = 0.45f;
    public TweenEase ease = TweenEase.EaseInOutSine;
    /// <summary>Real time by default: these draw the eye on pause and result cards too.</summary>
    public bool realTime = true;
    public UI.CanvasGroup? fadeGroup;

    private TweenHandle _handle;
    private Vector3 _restScale, _restPos, _restEuler;
    private float _restAlpha = 1f;

    protected internal override void OnEnable()
    {
        var t = transform;
        _restScale = t.localScale;
        _restPos = t.localPosition;
        _restEuler = t.localEulerAngles;
        var legs = new TweenSettings(Math.Max(0.01f, time), ease, loop: TweenLoop.PingPong, realTime: realTime);
        switch (kind)
        {
            case Kind.Pulse: _handle = Tween.ScaleTo(gameObject, _restScale * amount, legs); break;
            case Kind.Bob: _handle = Tween.MoveTo(gameObject, _restPos + new Vector3(0f, amount, 0f), legs, isLocal: true); break;
            case Kind.Spin:
                _handle = Tween.RotateBy(gameObject, new Vector3(0f, 0f, 360f), new TweenSettings(360f / Math.Max(1f, Math.Abs(amount)), TweenEase.Linear, loop: TweenLoop.Loop, realTime: realTime));
                break;
            case Kind.Fade:
                fadeGroup ??= GetComponent<UI.CanvasGroup>();
                if (fadeGroup != null) { _restAlpha = fadeGroup.alpha; _handle = Tween.FadeTo(fadeGroup, amount, legs); }
                break;
        }
    }

    protected internal override void OnDisable()
    {
        _handle.Kill();
        var t = transform;
        if (kind == Kind.Pulse) t.localScale = _restScale;
        else if (kind == Kind.Bob) t.localPosition = _restPos;
        else if (kind == Kind.Spin) t.localEulerAngles = _restEuler;
        else if (fadeGroup != null) fadeGroup.alpha = _restAlpha;
    }
}

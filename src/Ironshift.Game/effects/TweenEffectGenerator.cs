using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;

namespace Ironshift.Game.Effects;

/// <summary>
/// Starts up to three tweens on its target when it starts (panels sliding in, badges growing,
/// arrows turning). Only the first slot may fly the object in from <see cref="movePosition"/>; the
/// first slot also starts the object's own sound, after the same delay.
/// </summary>
public sealed class TweenEffectGenerator : Behaviour
{
    public SceneObject? target;
    public TweenEffectType effectType1, effectType2, effectType3;
    public Vector3 movePosition;
    public Vector3 scaleVector = Vector3.One;
    /// <summary>Axis the rotation drives: "x", "y" or "z".</summary>
    public string angle = "z";
    public float angleRotaion;
    /// <summary>Degrees a second for a rotation; when above 0 it sets the rotation's length instead of <see cref="time"/>.</summary>
    public float speed;
    public float time = 1f, delay;
    public TweenLoop looptype;
    public TweenEase easeType = TweenEase.EaseOutExpo;
    public bool isLocal;
    public bool ignoreTimescale;

    protected override void Start()
    {
        var t = target != null && target.IsAlive ? target : gameObject;
        StartSlot(t, effectType1, true);
        StartSlot(t, effectType2, false);
        StartSlot(t, effectType3, false);
        if (effectType1 != TweenEffectType.None) GetComponent<AudioSource>()?.PlayDelayed(Math.Max(0f, delay));
    }

    private TweenSettings Settings(float length) => new(length, easeType, delay, looptype, ignoreTimescale);

    private void StartSlot(SceneObject t, TweenEffectType kind, bool first)
    {
        switch (kind)
        {
            case TweenEffectType.MoveTo: Tween.MoveTo(t, movePosition, Settings(time), isLocal); break;
            case TweenEffectType.ScaleTo: Tween.ScaleTo(t, scaleVector, Settings(time)); break;
            case TweenEffectType.MoveFrom:
                // Flying in from elsewhere only makes sense as the object's first move.
                if (first) Tween.MoveFrom(t, movePosition, Settings(time), isLocal);
                break;
            case TweenEffectType.RotateTo: Rotate(t); break;
        }
    }

    private void Rotate(SceneObject t)
    {
        int axis = AxisOf(angle);
        if (axis < 0) { Log.Warn($"{name}: no rotation axis \"{angle}\" (x, y or z); that tween is skipped"); return; }
        float length = time;
        if (speed > 0f)
        {
            var e = isLocal ? t.transform.localEulerAngles : t.transform.eulerAngles;
            float from = axis == 0 ? e.X : axis == 1 ? e.Y : e.Z;
            length = MathF.Abs(Mathf.DeltaAngle(from, angleRotaion)) / speed;
        }
        Tween.RotateAxisTo(t, axis, angleRotaion, Settings(length), isLocal);
    }

    private static int AxisOf(string? a) => a?.Trim().ToLowerInvariant() switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
}

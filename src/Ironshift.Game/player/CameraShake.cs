using Ironshift.Game.Foundation;
namespace Ironshift.Game.Player;

/// <summary>
/// Shakes its object's local position for a while, timed in real seconds, so a blast still shakes
/// the view while the game is slowed down or paused. One object in the scene carries it; anything
/// calls <see cref="Shake"/>. A new shake replaces the running one. The jitter is put on after the
/// camera's own placement of the frame, and a camera that something else moves keeps its new place
/// as the rest position instead of being pulled back to where the shake began.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public static CameraShake? instance { get => SingleInstance<CameraShake>.Value; set => SingleInstance<CameraShake>.Value = value; }

    /// <summary>The local position the shake returns to.</summary>
    public Vector3 _originalPos;
    public float _timeAtCurrentFrame, _timeAtLastFrame;
    /// <summary>Real seconds between the last two frames.</summary>
    public float _fakeDelta;

    private bool _shaking;
    private float _remaining, _amount;
    private int _startFrame;
    private Vector3 _lastSet;
    private readonly ShakeDice _dice = new(7919);

    /// <summary>True while a shake is running.</summary>
    public bool shaking => _shaking;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnDisable()
    {
        if (_shaking) Stop();
    }

    /// <summary>Shakes the single instance for <paramref name="duration"/> real seconds within <paramref name="amount"/> of its rest.</summary>
    public static void Shake(float duration, float amount)
    {
        var s = instance;
        if (s == null || !s.IsAlive || !s.isActiveAndEnabled || !Settings.GameOptions.Current.cameraShake) return;
        s.Begin(duration, amount);
    }

    private void Begin(float duration, float amount)
    {
        // A shake started during another keeps the first one's rest, so the view cannot drift away.
        if (!_shaking) _originalPos = transform.localPosition;
        _shaking = true;
        _remaining = duration;
        _amount = MathF.Max(0f, amount);
        _startFrame = Time.frameCount;
        Displace();
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        _fakeDelta = now - _timeAtLastFrame;
        _timeAtCurrentFrame = now;
        _timeAtLastFrame = now;
    }

    protected override void LateUpdate()
    {
        if (!_shaking || Time.frameCount == _startFrame) return;
        // Moved by its follow logic since our last jitter: that is where it now rests.
        if (transform.localPosition != _lastSet) _originalPos = transform.localPosition;
        _remaining -= _fakeDelta;
        if (_remaining > 0f) Displace();
        else Stop();
    }

    private void Displace()
    {
        var p = _originalPos + _dice.InsideUnitSphere() * _amount;
        transform.localPosition = p;
        _lastSet = p;
    }

    private void Stop()
    {
        _shaking = false;
        transform.localPosition = _originalPos;
    }
}

namespace Ironshift.Game.Player;

/// <summary>
/// A camera's own jitter: while <see cref="shakeTimer"/> has time left, every frame nudges the
/// object's world X and Y by up to <see cref="shakeAmount"/>. The nudges are not undone; the
/// camera's follow logic puts it back on its next placement. Runs after the camera has been
/// placed for the frame (add it after the follow component), so the jitter is what is drawn.
/// </summary>
public sealed class ShakeObject : Behaviour
{
    /// <summary>Seconds of shaking left; idle once negative.</summary>
    public float shakeTimer;
    /// <summary>Radius of the jitter.</summary>
    public float shakeAmount;

    private readonly ShakeDice _dice = new(104729);

    public void ShakeCamera(float shakePower, float shakeDuration)
    {
        shakeAmount = shakePower;
        shakeTimer = shakeDuration;
    }

    protected override void LateUpdate()
    {
        if (shakeTimer < 0f) return;
        if (shakeAmount != 0f)
        {
            Vector2 d = _dice.InsideUnitCircle() * shakeAmount;
            var p = transform.position;
            transform.position = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
        }
        shakeTimer -= Time.deltaTime;
    }
}

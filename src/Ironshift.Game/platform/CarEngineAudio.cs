using Ironshift.Engine.Audio;

namespace Ironshift.Game.Platform;

/// <summary>
/// The engine note of a car: a looping engine sound whose pitch follows the revs and whose loudness
/// follows the throttle. Plays while the car is switched on.
/// </summary>
public sealed class CarEngineAudio : Behaviour
{
    public CarController? car;
    public AudioSource? source;
    public float idleVolume = 0.35f, fullVolume = 0.8f;

    protected override void OnEnable()
    {
        if (source != null && source.clip != null && !source.isPlaying) source.Play();
    }

    protected override void OnDisable() => source?.Stop();

    protected override void Update()
    {
        var c = car;
        var s = source;
        if (c == null || s == null) return;
        var t = c.tuning;
        float target = Mathf.Lerp(t.pitchIdle, t.pitchRedline, c.engine.rpm01);
        // A shift drops the note for a moment; the lerp keeps it from clicking.
        s.pitch = Mathf.Lerp(s.pitch, target, 1f - MathF.Exp(-12f * Time.deltaTime));
        s.volume = Mathf.Lerp(s.volume, Mathf.Lerp(idleVolume, fullVolume, c.throttleInput), 1f - MathF.Exp(-6f * Time.deltaTime));
    }
}

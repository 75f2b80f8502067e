using Ironshift.Engine.Audio;

namespace Ironshift.Game.Player;

/// <summary>The laser of the opening tour's gunship: its charge once after half a second, a blast every 2 s from a quarter second on.</summary>
public sealed class CutsceneLaserShoot : Behaviour
{
    public AudioSource? source;
    public AudioClip? laserClip;
    public bool isLaser = true;

    protected override void OnEnable()
    {
        Invoke(nameof(PlayLaserSound), 0.5f);
        InvokeRepeating(nameof(PlayBlastSound), 0.25f, 2f);
    }

    protected override void OnDisable() => CancelInvoke();

    public void PlayLaserSound()
    {
        if (isLaser) Play();
    }

    public void PlayBlastSound() => Play();

    private void Play()
    {
        var s = source;
        if (s != null && s.IsAlive && s.isActiveAndEnabled && laserClip != null) s.PlayOneShot(laserClip);
    }
}

using Ironshift.Engine.Audio;

namespace Ironshift.Game.Player;

/// <summary>A footstep sound played by an animation event of a robot variant's walk clips.</summary>
public sealed class PlayFootAudio : Behaviour
{
    public AudioClip? clip;
    public AudioSource? source;

    /// <summary>Animation event.</summary>
    public void PlayFootsteoAudio()
    {
        if (clip != null && source != null && source.IsAlive) source.PlayOneShot(clip);
    }
}

using Ironshift.Engine.Audio;
using Ironshift.Game.Content.Audio;

namespace Ironshift.Game.Frontend;

/// <summary>The front end's button sounds, played on a screen's own source.</summary>
public static class FrontSound
{
    public static AudioClip click => SoundLibrary.Get(SoundId.ButtonClick);
    public static AudioClip play => SoundLibrary.Get(SoundId.Transform);
    public static AudioClip chaChing => SoundLibrary.Get(SoundId.CoinPickup);

    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source != null && source.IsAlive && clip != null) source.PlayOneShot(clip);
    }

    /// <summary>The screen's sound source (made when missing), not tied to the 3D listener.</summary>
    public static AudioSource SourceOn(SceneObject o)
    {
        var s = o.GetComponent<AudioSource>() ?? o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.spatialBlend = 0f;
        return s;
    }
}

using Ironshift.Engine.Audio;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Effects;

/// <summary>Zombie waves get their own music: in that mode the source's clip is swapped when this is made.</summary>
public sealed class BGMChanger : Behaviour
{
    public AudioSource? source;
    public AudioClip? newClip;

    protected override void Awake()
    {
        if (GameContext.Current.session.modeNumber != GameModes.Zombie || source == null || newClip == null) return;
        source.clip = newClip;
    }
}

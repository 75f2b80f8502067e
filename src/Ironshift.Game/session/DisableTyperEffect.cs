using Ironshift.Engine.Audio;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>The typing sound of the start text: on in every mode but bomb defusal, whose ticking it would drown.</summary>
public sealed class DisableTyperEffect : Behaviour
{
    protected override void OnEnable()
    {
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        source.enabled = GameModes.TypesWithSound(GameContext.Current.session.modeNumber);
    }
}

using Ironshift.Engine.Audio;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Effects;

/// <summary>Keeps its object's voice line for bomb defusal: in every other mode its source goes off.</summary>
public sealed class DisbaleVoiceOver : Behaviour
{
    protected override void OnEnable()
    {
        if (GameContext.Current.session.modeNumber == GameModes.BombDefusal) return;
        var s = GetComponent<AudioSource>();
        if (s != null) s.enabled = false;
    }
}

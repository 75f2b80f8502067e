namespace Ironshift.Game.Enemies;

/// <summary>The voice-over player (<c>VoiceOverHandler</c>): a random cheer after a kill.</summary>
public interface IVoiceOvers
{
    void PlayRandomVoiceOver();
}

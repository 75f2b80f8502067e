using Ironshift.Game.Enemies;

namespace Ironshift.Game.Tests.Enemies;

/// <summary>The points counter and the voice-over player, counting what a kill asks of them.</summary>
public sealed class KillFeedbackStub : Behaviour, IPointsText, IVoiceOvers
{
    public int updates, voiceOvers;
    public void UpdatePointsText() => updates++;
    public void PlayRandomVoiceOver() => voiceOvers++;
}

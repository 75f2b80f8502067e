/*
 * Counts calls made through IPointsText and IVoiceOvers, neither showing nor playing anything.
 */
using Ironshift.Game.Enemies;

namespace Ironshift.Game.Tests.Enemies;

public sealed class PointsTextStub : Behaviour, IPointsText, IVoiceOvers
{
    public int updates, voiceOvers;
    public void UpdatePointsText() => updates++;
    public void PlayRandomVoiceOver() => voiceOvers++;
}

namespace Ironshift.Game.Session;

/// <summary>An on-screen countdown: the bomb timer of bomb defusal and the pause between zombie waves.</summary>
public interface ICountdown
{
    void StartTimer(float from);
}

namespace Ironshift.Game.Settings;

/// <summary>The pad's rumble motors, where the program has them.</summary>
public interface IRumble
{
    void Pulse(float strength, float seconds);
}

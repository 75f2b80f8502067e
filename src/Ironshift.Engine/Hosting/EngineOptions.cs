namespace Ironshift.Engine.Hosting;

public sealed class EngineOptions
{
    /// <summary>Real-time source; a <see cref="ManualClock"/> when null.</summary>
    public IClock? clock;
    public int seed = 12345;
    /// <summary>Where progress is saved; null keeps the settings store in memory.</summary>
    public string? dataDirectory;
    /// <summary>A store to use instead of opening one (tests that model a restart pass the same data directory twice instead).</summary>
    public Storage.SettingsStore? settings;
    /// <summary>Largest scaled frame time the game sees (a long hitch does not teleport things).</summary>
    public float maximumDeltaTime = 1f / 3f;
    /// <summary>Cap on fixed steps per frame so a slow frame cannot spiral.</summary>
    public int maxFixedStepsPerFrame = 8;
}

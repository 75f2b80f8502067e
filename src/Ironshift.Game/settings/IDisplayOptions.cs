namespace Ironshift.Game.Settings;

/// <summary>The window side of the options (mode, size, vsync, frame cap), which only the desktop program can change.</summary>
public interface IDisplayOptions
{
    /// <summary>Applies what differs from the window as it is; sets <see cref="GameOptions.notice"/> when a mode failed and fell back.</summary>
    void Apply(GameOptions options);
    /// <summary>Sizes the monitor offers among <see cref="GameOptions.Resolutions"/>, and its own ("native").</summary>
    string NativeSize { get; }
}

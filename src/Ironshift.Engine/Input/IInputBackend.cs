namespace Ironshift.Engine.Input;

/// <summary>
/// The program's devices as the engine sees them. Polled once per frame, first thing
/// (<see cref="InputSystem"/>.OnInput), on the main thread.
/// </summary>
public interface IInputBackend
{
    /// <summary>
    /// Writes this frame's device state into <paramref name="frame"/>. Before the call the input
    /// system has cleared the per-frame parts (typed text, mouse delta, wheel); held keys, pointer
    /// position, axes and window size keep last frame's values until written.
    /// </summary>
    void Poll(InputFrame frame);

    /// <summary>
    /// The game asked for a different cursor state (<see cref="Input.cursorLocked"/>,
    /// <see cref="Input.cursorVisible"/>). Called once per change, during the next poll.
    /// </summary>
    void ApplyCursor(bool locked, bool visible) { }
}

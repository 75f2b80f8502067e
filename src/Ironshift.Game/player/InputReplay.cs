using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>
/// Plays a tape back as the game's input: <see cref="Next"/> reads the coming frame and its step
/// time before the step, the poll hands that frame to the game.
/// </summary>
public sealed class InputReplay : IInputBackend, IDisposable
{
    public readonly int seed;
    public int frames { get; private set; }
    public bool ended { get; private set; }
    private readonly InputFrame _next = new();
    private BinaryReader? _r;

    private InputReplay(BinaryReader r, int seed) { _r = r; this.seed = seed; }

    /// <summary>Opens the tape; null (logged) when it cannot be read.</summary>
    public static InputReplay? Open(Stream tape)
    {
        var r = InputTape.Open(tape, out int seed, out string error);
        if (r == null) { Log.Error($"input replay: {error}"); return null; }
        return new InputReplay(r, seed);
    }

    /// <summary>Reads the next frame; false once the tape is over.</summary>
    public bool Next(out float dt)
    {
        dt = 1f / 60f;
        if (_r == null || ended) return false;
        if (InputTape.TryRead(_r, out dt, _next)) { frames++; return true; }
        ended = true;
        return false;
    }

    public void Poll(InputFrame frame) => InputTape.Copy(_next, frame);

    public void Dispose() { _r?.Dispose(); _r = null; }
}

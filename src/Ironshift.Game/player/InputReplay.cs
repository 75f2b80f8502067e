using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>
/// Plays a tape back as the game's input: <see cref="Next"/> reads the coming frame and its step
/// time before the step, the poll hands that frame to the game and makes the soak's scene jump
/// recorded in it, at the same moment of the frame as the soak made it.
/// </summary>
public sealed class InputReplay : IInputBackend, IDisposable
{
    public readonly InputTape.Head head;
    public int seed => head.seed;
    public int frames { get; private set; }
    public int jumps { get; private set; }
    public bool ended { get; private set; }
    /// <summary>The coming frame (its window size is known before the step).</summary>
    public readonly InputFrame next = new();
    private InputTape.Jump _jump;
    private BinaryReader? _r;

    private InputReplay(BinaryReader r, in InputTape.Head head) { _r = r; this.head = head; }

    /// <summary>Opens the tape; null (logged) when it cannot be read.</summary>
    public static InputReplay? Open(Stream tape)
    {
        var r = InputTape.Open(tape, out var head, out string error);
        if (r == null) { Log.Error($"input replay: {error}"); return null; }
        return new InputReplay(r, head);
    }

    /// <summary>Reads the next frame; false once the tape is over.</summary>
    public bool Next(out float dt)
    {
        dt = 1f / 60f;
        if (_r == null || ended) return false;
        if (InputTape.TryRead(_r, out dt, next, out _jump)) { frames++; return true; }
        ended = true;
        return false;
    }

    public void Poll(InputFrame frame)
    {
        InputTape.Copy(next, frame);
        if (_jump.scene == null) return;
        if (MonkeyInput.JumpTo(_jump.scene, _jump.mode)) jumps++;
        else Log.Warn($"input replay: the recording jumps to '{_jump.scene}', which this game does not have; the run will differ.");
        _jump = default;
    }

    public void Dispose() { _r?.Dispose(); _r = null; }
}

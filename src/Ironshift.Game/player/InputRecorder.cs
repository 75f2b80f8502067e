using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>Lays over the input in use and writes every frame it reports, with the frame's step time
/// and any jump the soak made in it, to a tape.</summary>
public sealed class InputRecorder : IInputBackend, IDisposable
{
    public readonly IInputBackend? inner;
    /// <summary>The step time of the frame being polled; the program sets it before each step.</summary>
    public float dt = 1f / 60f;
    public int frames { get; private set; }
    private BinaryWriter? _w;
    private readonly MonkeyInput? _monkey;

    public InputRecorder(IInputBackend? inner, Stream tape, in InputTape.Head head)
    {
        this.inner = inner;
        _monkey = inner as MonkeyInput;
        _w = InputTape.Create(tape, head);
    }

    public InputRecorder(IInputBackend? inner, Stream tape, int seed) : this(inner, tape, new InputTape.Head { seed = seed, launch = "" }) { }

    public void Poll(InputFrame frame)
    {
        inner?.Poll(frame);
        if (_w == null) return;
        try { InputTape.Write(_w, dt, frame, _monkey?.lastJump ?? default); frames++; }
        catch (IOException ex) { Log.Error($"input recording stopped: {ex.Message}"); _w.Dispose(); _w = null; }
    }

    public void ApplyCursor(bool locked, bool visible) => inner?.ApplyCursor(locked, visible);

    public void Dispose()
    {
        try { _w?.Flush(); _w?.Dispose(); }
        catch (IOException ex) { Log.Error($"input recording could not be closed: {ex.Message}"); }
        _w = null;
    }
}

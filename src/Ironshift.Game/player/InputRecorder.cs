using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>Lays over the input in use and writes every frame it reports, with the frame's step time, to a tape.</summary>
public sealed class InputRecorder : IInputBackend, IDisposable
{
    public readonly IInputBackend? inner;
    /// <summary>The step time of the frame being polled; the program sets it before each step.</summary>
    public float dt = 1f / 60f;
    public int frames { get; private set; }
    private BinaryWriter? _w;

    public InputRecorder(IInputBackend? inner, Stream tape, int seed)
    {
        this.inner = inner;
        _w = InputTape.Create(tape, seed);
    }

    public void Poll(InputFrame frame)
    {
        inner?.Poll(frame);
        if (_w == null) return;
        try { InputTape.Write(_w, dt, frame); frames++; }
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

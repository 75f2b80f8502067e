namespace Ironshift.Engine.Animation;

/// <summary>
/// One animator's position in one layer: the state entered last (with its time) and, during a
/// cross-fade, the state fading out (with its own time) and the fade's progress. Times are doubles
/// so a loop left running for hours still lands its events on time.
/// </summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorState? state;
    public double time;
    public AnimatorState? from;
    public double fromTime;
    public bool fading;
    public bool fadeFromAny;
    public float fadeElapsed, fadeDuration;
    public float weight;
    /// <summary>Grows at every state change, so an event handler that jumps the layer stops the old state's remaining events.</summary>
    public int generation;
    /// <summary>The state (or the one fading out) has not advanced since it was entered, so an event at its very start time is still due.</summary>
    public bool fresh, fromFresh;

    public void Enter(AnimatorState? s, double normalizedTime)
    {
        state = s;
        time = normalizedTime;
        fresh = true;
        from = null;
        fading = false;
        fadeElapsed = fadeDuration = 0f;
        generation++;
    }
}

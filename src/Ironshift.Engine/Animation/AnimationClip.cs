namespace Ironshift.Engine.Animation;

/// <summary>
/// A named stretch of animation: its length in seconds, whether it loops, and the events placed in
/// it. The clip carries no curves: the procedural posers turn the state it plays and its normalized
/// time into joint rotations.
/// </summary>
public sealed class AnimationClip
{
    public readonly string name;
    private float _length;
    public bool loop;
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length = 1f, bool loop = false)
    {
        this.name = name ?? "Clip";
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Seconds at speed 1. A length that is not positive would stop time from moving, so it falls back to 1.</summary>
    public float length
    {
        get => _length;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value) || value <= 0f)
            {
                Log.Warn($"Clip '{name}' given length {value}: using 1 second.");
                value = 1f;
            }
            _length = value;
        }
    }

    public bool isLooping => loop;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (e.time > _length) Log.Warn($"Clip '{name}': event '{e.functionName}' at {e.time}s lies past the clip's end ({_length}s); it fires at the end.");
        // Kept sorted so a frame's events go out in time order.
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));
    public AnimationClip AddEvent(float time, string functionName, float arg) => AddEvent(new AnimationEvent(time, functionName, arg));
    public AnimationClip AddEvent(float time, string functionName, int arg) => AddEvent(new AnimationEvent(time, functionName, arg));
    public AnimationClip AddEvent(float time, string functionName, string arg) => AddEvent(new AnimationEvent(time, functionName, arg));

    public override string ToString() => $"{name} ({_length}s{(loop ? ", loop" : "")})";
}

namespace Ironshift.Engine;

/// <summary>
/// An asynchronous scene load. Progress climbs over a few frames to 0.9 and holds there while
/// <see cref="allowSceneActivation"/> is false; once allowed, the scene swaps at the end of a frame,
/// progress becomes 1 and <see cref="isDone"/> true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal readonly string sceneName;
    internal int framesLoading;

    public float progress { get; internal set; }
    public bool allowSceneActivation = true;
    public bool isDone { get; internal set; }
    public event Action<SceneLoadOperation>? completed;

    internal SceneLoadOperation(string name) { sceneName = name; }
    internal void RaiseCompleted() => completed?.Invoke(this);
}

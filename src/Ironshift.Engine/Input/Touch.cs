namespace Ironshift.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are pixels with a bottom-left origin, like
/// <see cref="Input.mousePosition"/>.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>Movement since last frame, in pixels.</summary>
    public Vector2 deltaPosition;
    /// <summary>Real seconds since the last change of this touch.</summary>
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
}

namespace Ironshift.Game.Platform;

/// <summary>
/// One on-screen button of the touch controls: the virtual input button that stands for it on the
/// desktop, and the operations its press and release call by name on the target object (as a
/// button's press and release events would).
/// </summary>
public sealed class TouchButtonBinding
{
    public string button = "";
    public SceneObject? target;
    public string? onPress;
    public string? onRelease;
    /// <summary>The press was delivered and its release not yet.</summary>
    public bool held;
}

namespace Ironshift.Game.Platform;

/// <summary>The engine's stock rotator: turns its object steadily about its own axes while enabled.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 speed = new(0f, 0f, 720f);

    protected override void Update() => transform.Rotate(speed * Time.deltaTime, Space.Self);
}

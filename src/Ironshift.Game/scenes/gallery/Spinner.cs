namespace Ironshift.Game.Scenes;

/// <summary>Turns its object steadily (portal swirls).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 degreesPerSecond;

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.Self);
}

namespace Ironshift.Game.Frontend;

/// <summary>Spins its object: about its own up axis (a pick-up, a robot stage) or its forward axis (a flat image).</summary>
public sealed class RotateImg : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;
    public bool isPickup;

    protected override void Update()
    {
        float a = speed * Time.deltaTime;
        transform.Rotate(isPickup ? new Vector3(0f, a, 0f) : new Vector3(0f, 0f, a), Space.Self);
    }
}

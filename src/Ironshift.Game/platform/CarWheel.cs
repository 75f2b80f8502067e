namespace Ironshift.Game.Platform;

/// <summary>
/// One ray-cast wheel of a <see cref="CarController"/>: where it hangs on the body, what it does
/// (steers, drives, takes the handbrake) and what it found under it in the last physics step.
/// The ray runs down from <see cref="anchor"/> by the spring's rest length plus the tyre radius.
/// </summary>
public sealed class CarWheel
{
    /// <summary>Top of the spring, in the car's own space.</summary>
    public Vector3 anchor;
    public float radius = 0.35f;
    public bool steers, drives, handbrake, front;
    /// <summary>The wheel's model part; posed from the suspension and spun by the road.</summary>
    public Transform? visual;

    // State of the last step.
    public bool grounded;
    /// <summary>How far the spring is squeezed, in metres.</summary>
    public float compression;
    public float load;
    public Vector3 contactPoint, contactNormal;
    /// <summary>Sideways slip of the tyre (degrees) and whether it is past its grip.</summary>
    public float slipAngle;
    public bool sliding;
    /// <summary>Spin of the model wheel, degrees.</summary>
    public float spin;
    internal float lastCompression;
    internal Vector3 visualRest;
    internal Quaternion visualRotation = Quaternion.Identity;

    public CarWheel(Vector3 anchor, float radius, bool front, bool steers, bool drives)
    {
        this.anchor = anchor;
        this.radius = radius;
        this.front = front;
        this.steers = steers;
        this.drives = drives;
        handbrake = !front;
    }

    /// <summary>Gives the wheel its model part, keeping the part's own place and turn as the rest pose.</summary>
    public void Attach(Transform part)
    {
        visual = part;
        visualRest = part.localPosition;
        visualRotation = part.localRotation;
    }
}

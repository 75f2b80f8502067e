namespace Ironshift.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next fixed step; heavier bodies move less.</summary>
    Force = 0,
    /// <summary>Newton-seconds, all at once; heavier bodies move less.</summary>
    Impulse = 1,
    /// <summary>A change of velocity, all at once, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>Metres per second squared over the next fixed step, whatever the mass.</summary>
    Acceleration = 5,
}

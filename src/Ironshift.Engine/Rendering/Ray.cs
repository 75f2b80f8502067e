/*
 * Normalises the direction on each write, in constructor and setter alike, so GetPoint's distance
 * is a true length along the ray.
 */
namespace Ironshift.Engine.Rendering;

/// <summary>A half-line from <see cref="origin"/> along <see cref="direction"/> (kept unit length).</summary>
public struct Ray
{
    public Vector3 origin;
    /// <summary>
    /// Stays zero in a default Ray, which runs no constructor.
    /// </summary>
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = Vec3.Normalized(direction); }

    public Vector3 direction { readonly get => _direction; set => _direction = Vec3.Normalized(value); }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Ray({origin}, {_direction})";
}

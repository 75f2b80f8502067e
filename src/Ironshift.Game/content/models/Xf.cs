using System.Numerics;
using Ironshift.Engine;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// Where a primitive goes inside the mesh being built: scale, then rotation, then position.
/// The default value is the identity, so a forgotten placement still builds something sane.
/// </summary>
public readonly struct Xf
{
    public readonly Vector3 position;
    private readonly Quaternion _rotation;
    // Stored as (scale - 1) so that default(Xf) means unit scale.
    private readonly Vector3 _scaleMinusOne;

    private Xf(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        _rotation = rotation;
        _scaleMinusOne = scale - Vector3.One;
    }

    public Quaternion rotation => _rotation == default ? Quaternion.Identity : _rotation;
    public Vector3 scale => _scaleMinusOne + Vector3.One;

    public static Xf Identity => default;
    public static Xf At(Vector3 p) => new(p, Quaternion.Identity, Vector3.One);
    public static Xf At(float x, float y, float z) => new(new Vector3(x, y, z), Quaternion.Identity, Vector3.One);

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Xf Rot(float pitch, float yaw, float roll) => new(position, Quat.Euler(pitch, yaw, roll), scale);
    public Xf Rot(Quaternion q) => new(position, q, scale);
    public Xf Scaled(float s) => new(position, rotation, new Vector3(s));
    public Xf Scaled(float x, float y, float z) => new(position, rotation, new Vector3(x, y, z));

    public Matrix4x4 Matrix
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static implicit operator Xf(Vector3 p) => At(p);
}

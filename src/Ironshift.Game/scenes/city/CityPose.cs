namespace Ironshift.Game.Scenes;

/// <summary>A place and a heading on the ground (start points, props).</summary>
public readonly struct CityPose
{
    public readonly Vector3 position;
    /// <summary>Heading about Y in degrees (0 faces +Z).</summary>
    public readonly float yaw;

    public CityPose(Vector3 position, float yaw) { this.position = position; this.yaw = yaw; }

    public Quaternion rotation => Quat.Euler(0f, yaw, 0f);
}

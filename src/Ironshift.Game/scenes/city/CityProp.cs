namespace Ironshift.Game.Scenes;

/// <summary>A piece of street furniture or a tree: what it is, where it stands, which variant.</summary>
public readonly struct CityProp
{
    public readonly CityPropKind kind;
    public readonly CityPose pose;
    public readonly int variant;

    public CityProp(CityPropKind kind, Vector3 position, float yaw, int variant = 0)
    {
        this.kind = kind; pose = new CityPose(position, yaw); this.variant = variant;
    }
}

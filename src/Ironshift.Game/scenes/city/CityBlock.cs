namespace Ironshift.Game.Scenes;

/// <summary>The land between four roads: a raised pavement ring around buildings, a park or a plaza.</summary>
public sealed class CityBlock
{
    /// <summary>Kerb to kerb: the whole raised block, pavement included.</summary>
    public CityRect rect;
    public CityBlockKind kind;
    /// <summary>Grid position (column along x, row along z).</summary>
    public int column, row;
    /// <summary>Sides facing a boulevard, by side: 0 = -z, 1 = +x, 2 = +z, 3 = -x.</summary>
    public bool[] boulevardSide = new bool[4];

    /// <summary>The part inside the pavement ring.</summary>
    public CityRect Inner(float pavement) => rect.Inflate(-pavement);
}

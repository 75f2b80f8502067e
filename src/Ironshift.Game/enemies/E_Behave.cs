namespace Ironshift.Game.Enemies;

/// <summary>What a foot soldier does before it is alerted. Only <see cref="Walk"/> changes anything: it patrols.</summary>
public enum E_Behave
{
    Idle = 0,
    Walk = 1,
    Chase = 2,
    Attack = 3,
}

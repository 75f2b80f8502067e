namespace Ironshift.Game.Effects;

/// <summary>Size of a mirror's reflection texture.</summary>
public enum ReflectionQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}

namespace Ironshift.Engine.Audio;

/// <summary>The mixing channel a source plays on; each has its own volume, and music ducks under voice.</summary>
public enum AudioGroup
{
    Effects,
    Music,
    Voice,
}

namespace Ironshift.Engine.Audio;

/// <summary>How a spatial source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain minDistance ÷ distance (inverse distance), held at its value beyond the maximum distance.</summary>
    Logarithmic,
    /// <summary>Full gain at the minimum distance, silent at the maximum.</summary>
    Linear,
}

namespace Ironshift.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's <see cref="Sprite.border"/> keeps its pixel size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part shown, by <see cref="Image.fillMethod"/> and <see cref="Image.fillAmount"/> (bars, timers).</summary>
    Filled,
}

/*
 * Maps a selection state to a tint and scales it by one shared multiplier, holding no state beyond
 * its own fields.
 */
namespace Ironshift.Engine.UI;

/// <summary>Tints a selectable's target graphic takes in each state (multiplied by <see cref="colorMultiplier"/>).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    /// <summary>
    /// Zero in a block made with default, which scales every tint by 0; start from
    /// defaultColorBlock, which sets 1.
    /// </summary>
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };

    public readonly Color For(SelectionState s)
    {
        // Any state without its own arm, not only the normal one, falls back to normalColor.
        var c = s switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Selected => selectedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        return c * colorMultiplier;
    }
}

namespace Ironshift.Engine.UI;

public enum SelectionTransition
{
    None,
    /// <summary>The target graphic is tinted by the state's colour in <see cref="Selectable.colors"/>.</summary>
    ColorTint,
}

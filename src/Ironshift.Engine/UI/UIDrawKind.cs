namespace Ironshift.Engine.UI;

public enum UIDrawKind
{
    /// <summary><see cref="UIDrawItem.graphic"/> is an <see cref="UI.Image"/>.</summary>
    Image,
    /// <summary><see cref="UIDrawItem.graphic"/> is a <see cref="UI.RawImage"/>.</summary>
    RawImage,
    /// <summary><see cref="UIDrawItem.graphic"/> is a <see cref="UI.Text"/>.</summary>
    Text,
    /// <summary>A key badge for <see cref="UIDrawItem.selectable"/> (a <see cref="Button"/> with a hotkey): draw
    /// <see cref="Button.hotkeyLabel"/> small in a corner of the rect, after the button's own contents.</summary>
    HotkeyLabel,
    /// <summary>The text caret of <see cref="UIDrawItem.selectable"/> (a focused <see cref="InputField"/>, blink
    /// already applied): a thin bar after <see cref="InputField.caretPosition"/> characters of its text component,
    /// whose rect this item carries.</summary>
    Caret,
}

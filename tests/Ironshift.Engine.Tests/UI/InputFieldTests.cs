/*
 * Checks the single-line text field: how typed characters and assigned text are filtered, when its
 * events fire, and how focus decides whether keys edit text or act as hotkeys. NameField builds a
 * field wired to a text and a placeholder child. The simulated pad supplies key presses and typed
 * characters separately, and a step makes the field process them.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

public class InputFieldTests
{
    private static (InputField field, Text shown, Text placeholder) NameField(UiRig rig, int limit)
    {
        var canvas = rig.Canvas();
        var rt = UiRig.Rect(canvas, "name", 640, 360, 300, 50);
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        var text = new SceneObject("text", rt.gameObject); text.AddComponent<RectTransform>().Stretch();
        var ph = new SceneObject("placeholder", rt.gameObject); ph.AddComponent<RectTransform>().Stretch();
        field.textComponent = text.AddComponent<Text>();
        var phText = ph.AddComponent<Text>(); phText.text = "Enter name...";
        field.placeholder = phText;
        // A limit of 0 means unlimited, as the theory rows with limit 0 rely on.
        field.characterLimit = limit;
        return (field, field.textComponent, phText);
    }

    [Fact]
    public void Typing_respects_the_limit_and_backspace_and_return_end_the_edit()
    {
        using var rig = new UiRig();
        var (field, shown, placeholder) = NameField(rig, 8);
        var changes = new List<string>(); var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        rig.Click(640, 360);
        Assert.True(field.isFocused);
        // The tab is dropped before the limit applies: "IronRobot" has 9 characters, so the final
        // t is cut to leave 8.
        rig.pad.Type("Iron\tRobot"); rig.Step();
        Assert.Equal("IronRobo", field.text);
        Assert.Equal("IronRobo", shown.text);
        Assert.False(placeholder.enabled);

        // Backspace frees one place under the limit, which is what lets the "!" in.
        rig.pad.Tap(KeyCode.Backspace); rig.Step();
        rig.pad.Type("!"); rig.Step();
        Assert.Equal("IronRob!", field.text);

        // Keys typed into the field are not hotkeys.
        rig.pad.Tap(KeyCode.Return); rig.Step(2);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "IronRob!" }, ends);
        // One change is reported per processed batch, not per character: the whole typed string
        // gives a single entry, then the backspace and the "!" give one each.
        Assert.Equal(new[] { "IronRobo", "IronRob", "IronRob!" }, changes);
    }

    /// <summary>
    /// Assigned text goes through the same filter as typing. "Commander Steel" is cut to exactly 10
    /// characters, keeping the trailing space, and null becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData("Player\nName", 0, "PlayerName")]
    [InlineData("\u0000\u001bAce\u007f", 0, "Ace")]
    [InlineData("Commander Steel", 10, "Commander ")]
    [InlineData(null, 5, "")]
    public void Set_text_drops_control_characters_and_cuts_to_the_limit(string? set, int limit, string expected)
    {
        using var rig = new UiRig();
        var (field, shown, placeholder) = NameField(rig, limit);
        field.text = set!;
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, shown.text);
        // The placeholder shows only when the filtered result is empty, not when the raw input
        // was.
        Assert.Equal(expected.Length == 0, placeholder.enabled);
    }

    [Fact]
    public void Hotkeys_wait_while_typing_and_a_click_elsewhere_ends_the_edit()
    {
        using var rig = new UiRig();
        var (field, _, _) = NameField(rig, 0);
        var (pause, clicks) = UiRig.Button(rig.ui.Canvases[0], "pause", 50, 50);
        pause.hotkeys = new[] { KeyCode.P };
        var ends = 0;
        field.onEndEdit.AddListener(_ => ends++);

        rig.Click(640, 360);
        // A real key stroke is both a key press and a typed character, so both are sent. The field
        // must take the character and the hotkey must stay silent.
        rig.pad.Tap(KeyCode.P).Type("p"); rig.Step(2);
        Assert.Equal(("p", 0), (field.text, clicks.count));

        rig.Click(50, 50);
        Assert.False(field.isFocused);
        // The one click does both jobs: it ends the edit and still presses the pause button it
        // landed on.
        Assert.Equal((1, 1), (ends, clicks.count));
    }

    [Fact]
    public void Caret_follows_arrows_and_a_held_backspace_repeats()
    {
        using var rig = new UiRig();
        var (field, _, _) = NameField(rig, 0);
        field.text = "abcdef";
        field.ActivateInputField();
        // Activating puts the caret after the last character, at 6; one step left makes it 5, so X
        // goes in before f and the caret returns to 6.
        rig.pad.Tap(KeyCode.LeftArrow); rig.Step(2);
        rig.pad.Type("X"); rig.Step();
        Assert.Equal("abcdeXf", field.text);
        Assert.Equal(6, field.caretPosition);
        // One on the press, then repeats after half a second, every 0.05 s.
        rig.pad.Press(KeyCode.Backspace); rig.Step(29);
        // Only the press itself has acted so far, removing X; 29 frames fall just short of the
        // repeat delay.
        Assert.Equal("abcdef", field.text);
        rig.Step(3);
        // Three more frames cross the delay and allow one repeat, which removes e.
        Assert.Equal("abcdf", field.text);
        rig.Step(30);
        rig.pad.Release(KeyCode.Backspace); rig.Step();
        // The repeats use up the four characters left of the caret and then have nothing to
        // delete. The f survives because it stands to the right.
        Assert.Equal("f", field.text);
    }
}

using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Settings;

/// <summary>
/// The settings screen over the main menu or the pause screen: five pages (display, sound,
/// controls, gamepad, accessibility) chosen by their tabs, 1-5 or the pad's shoulders; each change
/// applies at once and is written to the options file. A key button listens for the next key (or
/// pad button) and gives it to its action; an action that had that key gets the freed one, and
/// the line under the page says so.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const int PageCount = 5;
    public static readonly string[] PageNames = { "DISPLAY", "SOUND", "CONTROLS", "GAMEPAD", "ACCESSIBILITY" };

    /// <summary>What is behind the panel (locked while it is open).</summary>
    public CanvasGroup? behind;
    /// <summary>The panel's own buttons (locked while a key is being listened for).</summary>
    public CanvasGroup? own;
    public readonly SceneObject?[] pages = new SceneObject?[PageCount];
    public readonly List<SettingsRow>[] rows = new List<SettingsRow>[PageCount];
    public readonly Button?[] tabs = new Button?[PageCount];
    public Text? status, padState;
    public Button? back;
    /// <summary>Called after the panel closed (the pause screen takes the focus back).</summary>
    public Action? closed;

    public int page { get; private set; }
    /// <summary>The action whose key is being listened for, or null.</summary>
    public ControlAction? listening { get; private set; }
    public bool listeningPad { get; private set; }
    private int _listenFrom;
    private SceneObject? _returnTo;
    private bool _padWas;

    public SettingsPanel()
    {
        for (int i = 0; i < PageCount; i++) rows[i] = new List<SettingsRow>();
    }

    public bool isOpen => gameObject.activeSelf;

    public void Open(int startPage = 0)
    {
        // A full-window advert is in front: its own buttons come first.
        if (Services.AdsManager.Showing) return;
        var es = EventSystem.current;
        _returnTo = es?.currentSelectedGameObject;
        if (behind != null && behind.IsAlive) behind.interactable = false;
        gameObject.SetActive(true);
        ShowPage(startPage);
        if (status != null) status.text = "";
    }

    public void Close()
    {
        if (listening != null) StopListening("");
        gameObject.SetActive(false);
        if (behind != null && behind.IsAlive) behind.interactable = true;
        var es = EventSystem.current;
        if (es != null && _returnTo != null && _returnTo.IsAlive && _returnTo.activeInHierarchy) es.SetSelectedGameObject(_returnTo);
        _returnTo = null;
        closed?.Invoke();
    }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, PageCount - 1);
        for (int i = 0; i < PageCount; i++)
        {
            if (pages[i] != null) pages[i]!.SetActive(i == page);
            if (tabs[i] != null) tabs[i]!.colors = TabColours(i == page);
        }
        RefreshPage();
        var first = FirstOf(page);
        if (first != null && EventSystem.current is { } es) es.SetSelectedGameObject(first.gameObject);
    }

    private static ColorBlock TabColours(bool on)
    {
        var cb = ColorBlock.defaultColorBlock;
        cb.normalColor = on ? new Color(1.25f, 1.25f, 1.25f) : new Color(0.7f, 0.7f, 0.7f);
        cb.highlightedColor = cb.selectedColor = new Color(1.3f, 1.3f, 1.3f);
        cb.pressedColor = new Color(0.75f, 0.75f, 0.75f);
        return cb;
    }

    private Selectable? FirstOf(int p)
    {
        foreach (var r in rows[p]) { if (r.more != null) return r.more; if (r.key != null) return r.key; }
        return tabs[p];
    }

    public void RefreshPage()
    {
        foreach (var r in rows[page]) r.Refresh();
    }

    /// <summary>A value row's button: step the option, apply it, keep it.</summary>
    public void Step(SettingsRow row, int dir)
    {
        row.step?.Invoke(dir);
        var o = GameOptions.Current;
        o.Changed();
        if (page == 0) RenderKnobs.Apply(o);
        RefreshPage();
        if (status != null) status.text = o.notice ?? "";
    }

    /// <summary>A key row's button: the next key pressed goes to this action.</summary>
    public void Listen(ControlAction action, bool pad, SettingsRow row)
    {
        listening = action;
        listeningPad = pad;
        _listenFrom = Time.frameCount + 1;
        if (own != null) own.interactable = false;
        if (EventSystem.current is { } es) es.sendNavigationEvents = false;
        if (row.key?.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } t) t.text = pad ? "PRESS A BUTTON" : "PRESS A KEY";
        if (status != null) status.text = (pad ? "Press a pad button for " : "Press a key or mouse button for ") + action.label + " (Esc: keep the old one).";
    }

    private void StopListening(string message)
    {
        listening = null;
        if (own != null) own.interactable = true;
        if (EventSystem.current is { } es) es.sendNavigationEvents = true;
        RefreshPage();
        if (status != null) status.text = message;
    }

    /// <summary>Gives the listened-for action <paramref name="physical"/>; what this says goes under the page.</summary>
    public string Assign(ControlAction action, bool pad, KeyCode physical)
    {
        var o = GameOptions.Current;
        if (ControlAction.Reserved(physical)) return "Esc, Enter and Tab stay as they are, so the menus always answer them.";
        KeyCode game = pad ? action.pad : action.key;
        var other = o.bindings.Bind(game, physical);
        o.Changed();
        string name = Button.KeyLabel(physical);
        if (other == KeyCode.None) return $"{action.label}: {name}.";
        var taken = ControlAction.Reading(other, pad);
        string freed = Button.KeyLabel(o.bindings.BoundTo(other));
        return taken != null
            ? $"{action.label}: {name}. {name} was {taken.label}'s key; {taken.label} moves to {freed}."
            : $"{action.label}: {name}. What {name} did moves to {freed}.";
    }

    public void ResetKeys(bool pad)
    {
        var o = GameOptions.Current;
        o.ResetBindings(pad);
        o.Changed();
        RefreshPage();
        if (status != null) status.text = pad ? "Pad buttons are back to their defaults." : "Keys are back to their defaults.";
    }

    protected override void Update()
    {
        var input = EngineHost.Current?.GetSystem<InputSystem>();
        if (input == null) return;
        if (padState != null && input.frame.gamepadConnected != _padWas)
        {
            _padWas = input.frame.gamepadConnected;
            padState.text = _padWas ? "Pad connected" : "No pad connected";
        }
        if (listening != null)
        {
            if (Time.frameCount < _listenFrom) return;
            if (input.PhysicalKeyDown(KeyCode.Escape)) { StopListening("Kept the old key."); return; }
            for (int i = 1; i < (int)KeyCode.Count; i++)
            {
                var k = (KeyCode)i;
                if (!input.PhysicalKeyDown(k) || ControlAction.IsPad(k) != listeningPad) continue;
                StopListening(Assign(listening, listeningPad, k));
                return;
            }
            return;
        }
        if (input.PhysicalKeyDown(KeyCode.JoystickButton4)) ShowPage((page + PageCount - 1) % PageCount);
        else if (input.PhysicalKeyDown(KeyCode.JoystickButton5)) ShowPage((page + 1) % PageCount);
    }
}

using Ironshift.Engine.Input;
using Ironshift.Engine.Tests.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

/// <summary>A headless world with scripted devices, an event system and helpers to build screens.</summary>
public sealed class UiRig : IDisposable
{
    public readonly InputRig devices = new();
    public readonly EventSystem events;
    public readonly UISystem ui;

    public UiRig(int width = 1280, int height = 720)
    {
        devices.pad.SetScreen(width, height);
        events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        ui = UISystem.Current!;
        Screen.SetSize(width, height);
    }

    public ScriptedInputBackend pad => devices.pad;

    public void Step(int frames = 1) => devices.Step(frames);

    public Canvas Canvas(string name = "Canvas", int order = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>An object with a rect placed by its centre (canvas units, anchored at the parent's lower-left corner).</summary>
    public static RectTransform Rect(Component parent, string name, float cx, float cy, float w, float h)
    {
        var o = new SceneObject(name, parent.gameObject);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, new Vector2(cx, cy), new Vector2(w, h));
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(cx, cy);
        return rt;
    }

    /// <summary>A button with a background image that counts its clicks.</summary>
    public static (Button button, Counter clicks) Button(Component parent, string name, float cx, float cy, float w = 100, float h = 40)
    {
        var rt = Rect(parent, name, cx, cy, w, h);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        var n = new Counter();
        b.onClick.AddListener(n.Add);
        return (b, n);
    }

    /// <summary>A full-screen panel background that catches the pointer.</summary>
    public static Image Panel(Component parent, string name)
    {
        var o = new SceneObject(name, parent.gameObject);
        o.AddComponent<RectTransform>().Stretch();
        return o.AddComponent<Image>();
    }

    /// <summary>Press and release the left button at a pixel (bottom-left origin), one frame each.</summary>
    public void Click(float x, float y)
    {
        pad.SetMouse(x, y).Press(KeyCode.Mouse0);
        Step();
        pad.Release(KeyCode.Mouse0);
        Step();
    }

    public void Dispose() => devices.Dispose();

    public sealed class Counter
    {
        public int count;
        public void Add() => count++;
    }
}

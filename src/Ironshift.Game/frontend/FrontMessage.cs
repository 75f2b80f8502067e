using Ironshift.Game.Foundation;
using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>
/// A short line over the bottom of a front-end screen ("No web browser found ...", reminders that
/// fell due while the game was closed). It stays a few seconds of real time, so it also shows
/// while the game is paused; a new message replaces the one showing.
/// </summary>
public sealed class FrontMessage : Behaviour
{
    public static FrontMessage? instance { get => SingleInstance<FrontMessage>.Value; set => SingleInstance<FrontMessage>.Value = value; }

    public SceneObject? panel;
    public Text? text;
    /// <summary>Seconds a message stays.</summary>
    public float showFor = 5f;

    private float _hideAt = -1f;
    private readonly Queue<string> _waiting = new();

    /// <summary>The message currently showing, or null.</summary>
    public string? showing => panel != null && panel.activeSelf ? text?.text : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy() { if (instance == this) instance = null; }

    /// <summary>Shows <paramref name="message"/> on the screen's message line, and always in the log.</summary>
    public static void Show(string message)
    {
        Log.Info("message: " + message);
        var m = instance;
        if (m == null || !m.IsAlive) return;
        m.Queue(message);
    }

    private void Queue(string message)
    {
        if (panel == null || text == null) return;
        if (panel.activeSelf) { _waiting.Enqueue(message); return; }
        text.text = message;
        panel.SetActive(true);
        _hideAt = Time.unscaledTime + showFor;
    }

    protected override void Update()
    {
        if (Services.PlatformServices.TakeMessage() is string waiting) Queue(waiting);
        if (panel == null || !panel.activeSelf || Time.unscaledTime < _hideAt) return;
        panel.SetActive(false);
        if (_waiting.Count > 0) Queue(_waiting.Dequeue());
    }

    /// <summary>The message line at the bottom of <paramref name="root"/>.</summary>
    public static FrontMessage Build(SceneObject root)
    {
        var holder = new SceneObject("Messages", root);
        holder.AddComponent<RectTransform>().Stretch();
        var box = HudKit.Panel(holder, "Line", FrontUi.Bottom, new Vector2(0f, 96f), new Vector2(900f, 58f), HudKit.PanelDark, HudKit.Warn);
        var line = box.rectTransform.gameObject.transform.parent!.gameObject;
        var t = HudKit.FillLabel(box.gameObject, "Text", "", 24, TextAnchor.MiddleCenter, Color.white, bold: true, insetX: 16f);
        var m = holder.AddComponent<FrontMessage>();
        m.panel = line;
        m.text = t;
        line.SetActive(false);
        return m;
    }
}

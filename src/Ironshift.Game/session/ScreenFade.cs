using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>A full-screen image that fades in from clear when it is shown (the screen going dark after the blast).</summary>
public sealed class ScreenFade : Behaviour
{
    public Image? image;
    public float seconds = 3f;
    /// <summary>Opacity it ends at.</summary>
    public float to = 0.85f;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_t >= seconds) return;
        _t += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (image == null) return;
        var c = image.color;
        c.a = to * Math.Clamp(seconds > 0f ? _t / seconds : 1f, 0f, 1f);
        image.color = c;
    }
}

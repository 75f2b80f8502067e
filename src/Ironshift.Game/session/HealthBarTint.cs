using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>The health bar turns from green through amber to red as it empties, and pulses when nearly gone.</summary>
public sealed class HealthBarTint : Behaviour
{
    public Image? bar;
    public Color full = new(0.26f, 0.86f, 0.42f), half = new(1f, 0.72f, 0.18f), low = new(0.95f, 0.22f, 0.2f);
    /// <summary>Below this share the bar pulses.</summary>
    public float lowShare = 0.25f;

    protected override void LateUpdate()
    {
        var b = bar;
        if (b == null || !b.IsAlive) return;
        float f = b.fillAmount;
        var c = f > 0.5f ? Color.Lerp(half, full, (f - 0.5f) * 2f) : Color.Lerp(low, half, f * 2f);
        if (f < lowShare)
        {
            float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 9f);
            c = new Color(c.r * pulse + (1f - pulse), c.g * pulse, c.b * pulse, c.a);
        }
        b.color = c;
    }
}

using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Player;

/// <summary>
/// Small health bars over the enemies the player has just hit, drawn on the HUD where each enemy
/// stands on screen. A bar comes up (or is refreshed) with every hit, stays <see cref="showTime"/>
/// seconds and fades out over the last <see cref="fadeTime"/>; it goes at once when its enemy dies
/// or leaves the view. A fixed set of bars is reused, the oldest giving way when all are in use.
/// </summary>
public sealed class EnemyHealthBars : Behaviour
{
    public float showTime = 3f, fadeTime = 0.6f;
    /// <summary>Gap between the top of the enemy's body and the bar, metres.</summary>
    public float clearance = 0.4f;
    /// <summary>The view the bars follow; the main camera when empty.</summary>
    public Camera? viewCamera;
    /// <summary>The canvas the bars are on (for its scale); the nearest one above when empty.</summary>
    public Canvas? canvas;

    public sealed class Bar
    {
        public RectTransform? rect;
        public CanvasGroup? group;
        public Image? fill;
        public Component? enemy;
        public float left, full, top;
    }

    public Bar[] bars = Array.Empty<Bar>();

    /// <summary>Bars up now.</summary>
    public int shownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bars.Length; i++) if (bars[i].enemy != null) n++;
            return n;
        }
    }

    /// <summary>The bar over <paramref name="enemy"/>, or null.</summary>
    public Bar? BarOf(Component enemy)
    {
        for (int i = 0; i < bars.Length; i++) if (ReferenceEquals(bars[i].enemy, enemy)) return bars[i];
        return null;
    }

    /// <summary>Puts up (or refreshes) the bar of an enemy just hit. Called before the hit's damage lands.</summary>
    public void Track(Component enemy)
    {
        if (enemy == null || !enemy.IsAlive || bars.Length == 0) return;
        float health = EnemyVitals.Health(enemy);
        if (!float.IsFinite(health)) return;
        var bar = BarOf(enemy);
        if (bar == null)
        {
            bar = bars[0];
            for (int i = 0; i < bars.Length; i++)
            {
                if (bars[i].enemy == null) { bar = bars[i]; break; }
                if (bars[i].left < bar.left) bar = bars[i];
            }
            bar.enemy = enemy;
            bar.full = MathF.Max(1f, health);
            bar.top = TopOf(enemy);
        }
        // Health can only have been higher before: an enemy first hit when already hurt fills less.
        bar.full = MathF.Max(bar.full, health);
        bar.left = showTime;
    }

    protected override void LateUpdate()
    {
        if (bars.Length == 0) return;
        var cam = viewCamera != null && viewCamera.IsAlive && viewCamera.isActiveAndEnabled ? viewCamera : Camera.main;
        canvas ??= GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.IsAlive ? MathF.Max(0.01f, canvas.scaleFactor) : 1f;
        float dt = Time.deltaTime;
        for (int i = 0; i < bars.Length; i++)
        {
            var b = bars[i];
            var e = b.enemy;
            if (e == null) continue;
            b.left -= dt;
            if (b.left <= 0f || !EnemyVitals.InPlay(e) || cam == null) { Hide(b); continue; }
            Vector3 screen = cam.WorldToScreenPoint(e.transform.position + new Vector3(0f, b.top + clearance, 0f));
            if (!(screen.Z > 0.1f)) { Hide(b); continue; }
            var rt = b.rect;
            if (rt == null) continue;
            if (!rt.gameObject.activeSelf) rt.gameObject.SetActive(true);
            rt.anchoredPosition = new Vector2(screen.X / scale, screen.Y / scale);
            if (b.fill != null) b.fill.fillAmount = Mathf.Clamp01(EnemyVitals.Health(e) / b.full);
            if (b.group != null) b.group.alpha = Mathf.Clamp01(b.left / MathF.Max(0.01f, fadeTime));
        }
    }

    private static void Hide(Bar b)
    {
        b.enemy = null;
        b.left = 0f;
        if (b.rect != null && b.rect.gameObject.activeSelf) b.rect.gameObject.SetActive(false);
    }

    /// <summary>Height of the enemy's body above its origin, from its solid collider.</summary>
    private static float TopOf(Component enemy)
    {
        var cs = enemy.gameObject.components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Collider c && c.IsAlive && !c.isTrigger)
                return MathF.Max(0.5f, c.bounds.max.Y - enemy.transform.position.Y);
        return 2.5f;
    }
}

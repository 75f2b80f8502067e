using Ironshift.Game.Foundation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.UI;
using Ironshift.Game.Content.Audio;

namespace Ironshift.Game.Player;

/// <summary>
/// The short mark round the crosshair and the tick heard when one of the player's rounds hits an
/// enemy (walls and props show nothing). Each hit also puts the enemy's health bar up. One per
/// level HUD, reached through <see cref="instance"/> by the rounds.
/// </summary>
public sealed class HitMarker : Behaviour
{
    public static HitMarker? instance { get => SingleInstance<HitMarker>.Value; set => SingleInstance<HitMarker>.Value = value; }

    /// <summary>The mark's pieces, shown and faded together.</summary>
    public Graphic[] parts = Array.Empty<Graphic>();
    public float showTime = 0.22f;
    public AudioSource? audioSource;
    public AudioClip? hitSound;
    /// <summary>Ticks closer together than this merge into one (a burst of rounds).</summary>
    public float soundGap = 0.07f;
    public EnemyHealthBars? healthBars;

    /// <summary>Enemy hits shown so far.</summary>
    public int hitsShown { get; private set; }
    private float _left;
    private float _nextSound = float.NegativeInfinity;
    private Color[] _base = Array.Empty<Color>();

    protected override void Awake() => instance = this;

    protected override void Start() => Show(0f);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A player round hit <paramref name="hit"/>: marks it when it belongs to an enemy.</summary>
    public static void Report(SceneObject? hit)
    {
        var m = instance;
        if (m == null || !m.IsAlive) return;
        var enemy = EnemyVitals.Find(hit);
        if (enemy == null) return;
        m.OnEnemyHit(enemy);
    }

    private void OnEnemyHit(Component enemy)
    {
        hitsShown++;
        _left = showTime;
        Show(1f);
        float now = Time.time;
        if (hitSound != null && audioSource != null && audioSource.IsAlive && now >= _nextSound)
        {
            _nextSound = now + soundGap;
            audioSource.PlayOneShot(hitSound);
        }
        if (healthBars != null && healthBars.IsAlive) healthBars.Track(enemy);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        Show(_left > 0f ? Mathf.Clamp01(_left / MathF.Max(0.01f, showTime) * 1.6f) : 0f);
    }

    private void Show(float alpha)
    {
        // The pieces' own colours are the full-strength look; taken once they are set up.
        if (_base.Length != parts.Length)
        {
            _base = new Color[parts.Length];
            for (int i = 0; i < parts.Length; i++) _base[i] = parts[i] != null ? parts[i].color : Color.white;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var g = parts[i];
            if (g == null || !g.IsAlive) continue;
            var c = _base[i];
            c.a *= alpha;
            g.color = c;
            if (g.enabled != alpha > 0f) g.enabled = alpha > 0f;
        }
    }

    /// <summary>The tick of a hit, for the HUD to hand the marker.</summary>
    public static AudioClip HitTick() => SoundLibrary.Get(SoundId.TextTick);
}

namespace Ironshift.Engine.Rendering;

/// <summary>
/// A CPU particle emitter with a fixed pool: particles start from <see cref="shape"/>, fly at
/// <see cref="startSpeed"/>, fall with <see cref="gravity"/>, shrink or grow towards
/// <see cref="endSizeScale"/> and fade towards <see cref="endColor"/> over their lifetime. Each cycle
/// of <see cref="duration"/> seconds emits <see cref="burstCount"/> at once and then
/// <see cref="emissionRate"/> per second; a looping effect repeats cycles until stopped. Simulated by
/// the RenderSystem after LateUpdate; nothing is allocated once the pool exists.
/// Play/Stop/Clear act on child effects too unless told otherwise (effects are built as trees).
/// </summary>
public sealed partial class ParticleEffect : Behaviour
{
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;
    public float startLifetime = 1f;
    /// <summary>0..1: each particle's lifetime, speed or size is cut by up to this fraction at random.</summary>
    public float lifetimeVariation, speedVariation, sizeVariation;
    public float startSpeed = 5f;
    public float startSize = 0.5f;
    /// <summary>Size at the end of a particle's life relative to its start size.</summary>
    public float endSizeScale = 1f;
    public Color startColor = Color.white;
    /// <summary>When set, each particle's start colour is picked between <see cref="startColor"/> and this.</summary>
    public Color? startColorAlt;
    /// <summary>Colour a particle fades to at the end of its life; null fades the start colour's alpha to 0.</summary>
    public Color? endColor;
    /// <summary>Multiple of world gravity (9.81 m/s² down); negative rises (smoke, flames).</summary>
    public float gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public float emissionRate = 10f;
    public int burstCount;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public Vector3 shapeBox = Vector3.One;
    /// <summary>Random spin up to this many degrees per second either way.</summary>
    public float rotationSpeed;
    public bool randomRotation = true;
    public int maxParticles = 200;
    /// <summary>Particles stay where they were emitted (true) or move with the emitter (false).</summary>
    public bool worldSpace = true;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Length of a stretched particle per unit of speed.</summary>
    public float stretch = 0.08f;
    /// <summary>Additive glow (fire, sparks) or alpha blending (smoke, dust).</summary>
    public bool additive = true;
    /// <summary>Sprite; null uses the renderer's soft round dot.</summary>
    public Texture? texture;
    public bool useUnscaledTime;
    public ParticleStopAction stopAction;

    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private float _time, _emitCarry;
    private bool _playing, _emitting, _burstDone, _stopHandled = true;
    private XorShift _rng;
    // Per thread, so effects of hosts side by side draw the same seeds as they would alone.
    [ThreadStatic] private static uint _seedCounter;

    internal RenderSystem? _system;
    internal int _slot = -1;

    [ThreadStatic] private static List<ParticleEffect>? _tree;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => _playing && (_emitting || _count > 0);
    public bool isEmitting => _playing && _emitting;
    public bool isStopped => !isPlaying;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;
    /// <summary>The live particles, oldest first not guaranteed.</summary>
    public ReadOnlySpan<Particle> particles => new(_pool, 0, _count);

    protected internal override void Awake()
    {
        if (_seedCounter == 0) _seedCounter = 0x9E3779B9u;
        _seedCounter = _seedCounter * 747796405u + 2891336453u;
        _rng = new XorShift(_seedCounter | 1u);
        EnsurePool();
    }

    protected internal override void OnEnable()
    {
        _system = RenderSystem.ForCurrentHost();
        _system?.Add(this);
        if (playOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _count = 0;
        _playing = false;
    }

    public void Play(bool withChildren = true)
    {
        if (!withChildren) { Restart(); return; }
        var list = _tree ??= new List<ParticleEffect>(8);
        int start = list.Count;
        CollectTree(list);
        for (int i = start; i < list.Count; i++) list[i].Restart();
        list.RemoveRange(start, list.Count - start);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren) { StopSelf(clear); return; }
        var list = _tree ??= new List<ParticleEffect>(8);
        int start = list.Count;
        CollectTree(list);
        for (int i = start; i < list.Count; i++) list[i].StopSelf(clear);
        list.RemoveRange(start, list.Count - start);
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { _count = 0; return; }
        var list = _tree ??= new List<ParticleEffect>(8);
        int start = list.Count;
        CollectTree(list);
        for (int i = start; i < list.Count; i++) list[i]._count = 0;
        list.RemoveRange(start, list.Count - start);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        Matrix4x4 m = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++) Spawn(m);
        if (count > 0) { _playing = true; _stopHandled = false; }
    }

    private void Restart()
    {
        EnsurePool();
        _playing = true; _emitting = true; _burstDone = false; _stopHandled = false;
        _time = -Math.Max(0f, startDelay);
        _emitCarry = 0f;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    private void CollectTree(List<ParticleEffect> into)
    {
        if (!IsAlive) return;
        into.Add(this);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            var cs = go._components;
            bool found = false;
            for (int k = 0; k < cs.Count; k++) if (cs[k] is ParticleEffect pe && !cs[k]._destroyed) { pe.CollectTree(into); found = true; break; }
            if (!found) CollectBelow(go, into);
        }
    }

    private static void CollectBelow(SceneObject go, List<ParticleEffect> into)
    {
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            var cs = child._components;
            bool found = false;
            for (int k = 0; k < cs.Count; k++) if (cs[k] is ParticleEffect pe && !cs[k]._destroyed) { pe.CollectTree(into); found = true; break; }
            if (!found) CollectBelow(child, into);
        }
    }

    private void EnsurePool()
    {
        int n = Math.Clamp(maxParticles, 1, 20000);
        if (_pool.Length == n) return;
        var fresh = new Particle[n];
        int keep = Math.Min(_count, n);
        Array.Copy(_pool, fresh, keep);
        _pool = fresh; _count = keep;
    }
}

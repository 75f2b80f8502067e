/*
 * Breaks a prop into ten tumbling boxes that take its colour, and recycles those boxes from one
 * break to the next. Shatter measures and samples the target, switches it off, then takes pieces
 * from the free list, or builds them when it is empty, and launches them. Update ages the live
 * pieces, fades them near the end and moves them back to the free list. Calling Prepare while the
 * scene is built fills that list ahead of play.
 */
using Ironshift.Game.Foundation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Our shatter: the object goes and pieces of its colour fly out from where it stood, fall with
/// physics and fade, then wait for the next break. One per scene (<see cref="instance"/>, made on
/// first use); the pieces are built once and reused.
/// </summary>
public sealed class MeshShatter : Behaviour
{
    public const int PiecesPerBreak = 10;
    /// <summary>
    /// Seconds from launch to parking, with the fade included: a piece stays opaque for 1.5 s, then
    /// fades over the last FadeTime.
    /// </summary>
    public const float PieceLife = 2.5f;
    public const float FadeTime = 1f;

    /// <summary>
    /// The stored reference can outlast its object, so IsAlive is checked and a dead one is
    /// replaced by a new object.
    /// </summary>
    public static MeshShatter? instance
    {
        get
        {
            var s = SingleInstance<MeshShatter>.Value;
            if (s != null && s.IsAlive) return s;
            s = new SceneObject("MeshShatter").AddComponent<MeshShatter>();
            SingleInstance<MeshShatter>.Value = s;
            return s;
        }
    }

    private sealed class Piece
    {
        public SceneObject obj = null!;
        public Rigidbody body = null!;
        public Material material = null!;
        /// <summary>
        /// Unfaded colour of this flight; Update derives each faded shade from it, so the fade
        /// doesn't compound from frame to frame.
        /// </summary>
        public Color color;
        public float age;
    }

    /// <summary>
    /// A piece sits in one list at a time: Take removes it from _free, Shatter adds it to _live,
    /// and Update moves it back.
    /// </summary>
    private readonly List<Piece> _live = new(64), _free = new(64);
    /// <summary>Pieces built with a gameplay scene: two breaks' worth, crates often go in pairs.</summary>
    public const int PreparedPieces = 2 * PiecesPerBreak;
    private readonly List<Renderer> _renderers = new(8);
    private readonly List<Collider> _colliders = new(4);
    private static Mesh? _pieceMesh;

    public int livePieces => _live.Count;

    protected override void OnDestroy()
    {
        if (SingleInstance<MeshShatter>.Value == this) SingleInstance<MeshShatter>.Value = null;
    }

    /// <summary>Builds pieces until <paramref name="pieces"/> wait, while the scene is built: the first
    /// crate shot in a fight then builds none.</summary>
    public void Prepare(int pieces)
    {
        while (_free.Count + _live.Count < pieces) _free.Add(NewPiece());
    }

    /// <summary>Breaks <paramref name="target"/>: it is switched off and its pieces fly.</summary>
    public void Shatter(SceneObject? target)
    {
        // A target already switched off is ignored, so a second hit on the same prop throws no
        // second set of pieces.
        if (target == null || !target.IsAlive || !target.activeInHierarchy) return;
        target.GetComponentsInChildren(_renderers);
        if (_renderers.Count == 0) { _renderers.Clear(); target.SetActive(false); return; }
        Bounds b = _renderers[0].bounds;
        for (int i = 1; i < _renderers.Count; i++) b.Encapsulate(_renderers[i].bounds);
        Color color = PropColor(_renderers[0]);
        _renderers.Clear();
        // Bounds and colour are read before this, while the target is still active.
        target.SetActive(false);

        // Edge length is 0.6 of the mean half-extent, clamped: a 1 m cube gives 0.5 * 0.6 = 0.3,
        // while a 4 m cube gives 1.2, cut to 0.6.
        float size = Mathf.Clamp((b.extents.X + b.extents.Y + b.extents.Z) / 3f * 0.6f, 0.08f, 0.6f);
        for (int i = 0; i < PiecesPerBreak; i++)
        {
            var p = Take();
            Vector3 offset = new(Random.Range(-1f, 1f) * b.extents.X, Random.Range(-1f, 1f) * b.extents.Y, Random.Range(-1f, 1f) * b.extents.Z);
            p.obj.transform.SetPositionAndRotation(b.center + offset, Quat.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f));
            p.obj.transform.localScale = new Vector3(size * Random.Range(0.6f, 1.3f), size * Random.Range(0.4f, 1f), size * Random.Range(0.6f, 1.3f));
            p.color = Palette.Shade(color, Random.Range(0.75f, 1.1f));
            // Also undoes the transparency left by the piece's previous fade.
            p.material.color = p.color;
            p.age = 0f;
            p.obj.SetActive(true);
            // Pieces fly outward from the centre; one within 1 cm of it goes straight up, since
            // normalizing a zero offset would give NaN.
            Vector3 push = offset.LengthSquared() > 1e-4f ? Vector3.Normalize(offset) : Vector3.UnitY;
            p.body.velocity = push * Random.Range(2f, 5f) + new Vector3(0f, Random.Range(2f, 4.5f), 0f);
            p.body.angularVelocity = new Vector3(Random.Range(-6f, 6f), Random.Range(-6f, 6f), Random.Range(-6f, 6f));
            _live.Add(p);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Runs backwards so that RemoveAt doesn't make the loop skip a piece.
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            p.age += dt;
            float left = PieceLife - p.age;
            // An expired piece is parked for reuse; one whose object was destroyed is dropped from
            // both lists.
            if (left <= 0f || !p.obj.IsAlive)
            {
                if (p.obj.IsAlive) p.obj.SetActive(false);
                _live.RemoveAt(i);
                if (p.obj.IsAlive) _free.Add(p);
                continue;
            }
            // With 0.5 s left, alpha is 0.5 / 1 = 0.5.
            if (left < FadeTime) p.material.color = p.color.WithAlpha(left / FadeTime);
        }
    }

    private Piece Take()
    {
        if (_free.Count > 0)
        {
            var last = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            return last;
        }
        return NewPiece();
    }

    private Piece NewPiece()
    {
        var o = new SceneObject("ShatterPiece", gameObject) { layer = EnemyLayers.EnemyProjectile };
        o.SetActive(false);
        o.AddComponent<MeshFilter>().sharedMesh = _pieceMesh ??= PieceMesh();
        // Each piece has its own material because colour and fade differ from piece to piece,
        // while the mesh is shared.
        var material = new Material("ShatterPiece", Color.white) { glossiness = 0.3f };
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castShadows = false;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        var body = o.AddComponent<Rigidbody>();
        body.mass = 0.3f;
        return new Piece { obj = o, body = body, material = material };
    }

    /// <summary>The material's colour, tinted by the mesh's middle vertex colour (our models paint in vertex colours).</summary>
    private static Color PropColor(Renderer r)
    {
        Color c = r.sharedMaterial?.color ?? Color.gray;
        var mesh = r.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh != null && mesh.colors.Length > 0)
        {
            var v = mesh.colors[mesh.colors.Length / 2];
            c = new Color(c.r * v.r, c.g * v.g, c.b * v.b, 1f);
        }
        return c;
    }

    /// <summary>
    /// A unit cube, so localScale is the piece's size in metres and the unit collider matches it;
    /// white vertices leave the material colour untinted.
    /// </summary>
    private static Mesh PieceMesh()
    {
        var b = new MeshBuilder();
        b.Box(Xf.Identity, Vector3.One, Color.white);
        return b.ToMesh("ShatterPiece");
    }
}

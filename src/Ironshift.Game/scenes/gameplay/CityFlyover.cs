using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The first career level's cut scene: its camera glides over the city along <see cref="path"/>
/// (a smooth curve through the points, looking at the matching <see cref="lookAt"/> points) and
/// ends above the player. When the flight ends the session is told as if the skip button had been
/// pressed; once the level has started the cut scene simply goes.
/// </summary>
public sealed class CityFlyover : Behaviour
{
    public Vector3[] path = Array.Empty<Vector3>();
    public Vector3[] lookAt = Array.Empty<Vector3>();
    public float duration = 14f;
    /// <summary>The cut scene's root object (removed when it ends).</summary>
    public SceneObject? cutsceneRoot;

    private float _t;
    private bool _done;

    public float progress => duration > 0f ? Mathf.Clamp01(_t / duration) : 1f;

    protected override void Start() => Pose(0f);

    protected override void Update()
    {
        if (_done) return;
        var gm = GameManager.instance;
        if (gm != null && gm.IsAlive && gm.levelStarted) { End(false); return; }
        _t += Time.deltaTime;
        Pose(progress);
        if (_t >= duration) End(true);
    }

    private void Pose(float u)
    {
        if (path.Length == 0) return;
        Vector3 p = Sample(path, u);
        Vector3 l = lookAt.Length > 0 ? Sample(lookAt, u) : p + Vector3.UnitZ;
        transform.position = p;
        if (Vector3.DistanceSquared(l, p) > 1e-4f) transform.LookAt(l, Vector3.UnitY);
    }

    private void End(bool tellSession)
    {
        _done = true;
        var gm = GameManager.instance;
        if (tellSession && gm != null && gm.IsAlive && !gm.levelStarted && gm.cutscene != null && gm.cutscene.IsAlive)
        {
            gm.SkipButton();
            return;
        }
        var root = cutsceneRoot ?? gameObject;
        if (root.IsAlive) Destroy(root);
    }

    /// <summary>A Catmull-Rom curve through the points, eased at both ends, at u in 0..1.</summary>
    public static Vector3 Sample(Vector3[] pts, float u)
    {
        int n = pts.Length;
        if (n == 1) return pts[0];
        u = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(u));
        float f = u * (n - 1);
        int i = Math.Min((int)f, n - 2);
        float s = f - i;
        Vector3 p0 = pts[Math.Max(i - 1, 0)], p1 = pts[i], p2 = pts[i + 1], p3 = pts[Math.Min(i + 2, n - 1)];
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}

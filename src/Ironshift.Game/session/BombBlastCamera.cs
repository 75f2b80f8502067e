using Ironshift.Engine.Rendering;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Session;

/// <summary>
/// Makes sure the player sees the bomb go off. When the player's camera has the bomb in view
/// (in frame, near enough and not behind the buildings) it keeps the view; otherwise the view cuts
/// to this camera, a safe distance off the bomb on the player's side of it, looking at the blast,
/// until the lose screen. While the view is cut away the player's form is out of play (as at the
/// lose screen): nothing the player presses does anything out of sight.
/// </summary>
public sealed class BombBlastCamera : Behaviour
{
    /// <summary>This object's camera; off until the cut.</summary>
    public Camera? view;
    /// <summary>What hides the bomb from a camera in the city (the building blocks, tree crowns).</summary>
    public CameraBlockers? blockers;
    /// <summary>How far off the bomb the blast camera stands (outside the blast), and how high.</summary>
    public float distance = 32f, height = 11f;
    /// <summary>Further than this the player's camera does not count as seeing the bomb.</summary>
    public float seeDistance = 150f;
    /// <summary>The part of the frame at each side (left and right, top and bottom) where the bomb
    /// does not count as in view: the HUD's panels and buttons cover it.</summary>
    public Vector2 margin = new(0.2f, 0.15f);
    /// <summary>The point looked at, this high over the bomb (the heart of the fireball).</summary>
    public float aimHeight = 3f;
    /// <summary>How hard the blast shakes the blast camera, fading over <see cref="shakeSeconds"/>.</summary>
    public float shake = 0.5f, shakeSeconds = 1.2f;
    /// <summary>How far the blast camera drifts towards the bomb while it watches.</summary>
    public float pushIn = 6f;

    /// <summary>True once the view has cut to the blast.</summary>
    public bool cut;
    /// <summary>The camera the player was seeing through when the bomb went off.</summary>
    public Camera? playerCamera;

    private readonly List<Camera> _switchedOff = new();
    private Vector3 _spot, _aim, _toBomb;
    private float _t;

    /// <summary>
    /// The bomb at <paramref name="bomb"/> goes off: cuts to the blast unless the player already
    /// sees it. True when the view was cut.
    /// </summary>
    public bool Show(Vector3 bomb)
    {
        if (cut) return true;
        _aim = bomb + new Vector3(0f, aimHeight, 0f);
        playerCamera = ScreenCamera();
        if (playerCamera != null && Sees(playerCamera, _aim, seeDistance, margin, blockers))
        {
            Log.Info("bomb: the blast is in the player's view");
            return false;
        }
        if (view == null)
        {
            Log.Warn("bomb: no blast camera; the blast goes off out of sight");
            return false;
        }

        Vector3 from = playerCamera != null ? playerCamera.transform.position : bomb - Vector3.UnitZ;
        _spot = Spot(bomb, from);
        _toBomb = _aim - _spot;
        _t = 0f;
        Pose(0f);

        // The blast camera takes the screen; the others draw nothing meanwhile.
        _switchedOff.Clear();
        var cams = Camera.allCameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i] != view && cams[i].targetTexture == null) _switchedOff.Add(cams[i]);
        for (int i = 0; i < _switchedOff.Count; i++) _switchedOff[i].enabled = false;
        view.depth = 50f;
        view.enabled = true;
        cut = true;
        TakeOutPlayer();
        Log.Info($"bomb: the view cuts to the blast ({Vector3.Distance(from, bomb):0} m from the player's camera)");
        return true;
    }

    /// <summary>
    /// Whether <paramref name="cam"/> sees <paramref name="point"/>: in front, within
    /// <paramref name="maxDistance"/>, inside the frame less <paramref name="edge"/> at the sides, and
    /// with nothing of <paramref name="walls"/> between.
    /// </summary>
    public static bool Sees(Camera cam, Vector3 point, float maxDistance, Vector2 edge, CameraBlockers? walls)
    {
        Vector3 v = cam.WorldToViewportPoint(point);
        if (!(v.Z > cam.nearClipPlane) || v.Z > maxDistance) return false;
        if (v.X < edge.X || v.X > 1f - edge.X || v.Y < edge.Y || v.Y > 1f - edge.Y) return false;
        if (walls == null) return true;
        Vector3 eye = cam.transform.position, d = point - eye;
        float len = d.Length();
        return len < 1e-3f || !walls.SphereCast(eye, d / len, 0f, len, out _);
    }

    /// <summary>
    /// Where the blast camera stands: <see cref="distance"/> off the bomb and <see cref="height"/>
    /// up, on the side the player is on if the line to the bomb is clear there, else the nearest
    /// clear bearing round it, else the same higher up; with none clear, high above the roofs.
    /// </summary>
    public Vector3 Spot(Vector3 bomb, Vector3 from)
    {
        Vector3 aim = bomb + new Vector3(0f, aimHeight, 0f);
        Vector3 away = new(from.X - bomb.X, 0f, from.Z - bomb.Z);
        float yaw = away.LengthSquared() > 1e-4f ? MathF.Atan2(away.X, away.Z) : MathF.PI;
        const int Bearings = 12;
        // Low first; then higher and a little further, over the tree crowns and awnings.
        for (int ring = 0; ring < 2; ring++)
        {
            float r = ring == 0 ? distance : distance * 1.25f, h = ring == 0 ? height : height * 2.2f;
            for (int i = 0; i < Bearings; i++)
            {
                // 0, +30°, −30°, +60°, ... : the player's side first.
                int k = (i + 1) / 2;
                float a = yaw + (i % 2 == 1 ? k : -k) * (MathF.PI * 2f / Bearings);
                Vector3 spot = bomb + new Vector3(MathF.Sin(a) * r, h, MathF.Cos(a) * r);
                if (Clear(aim, spot)) return spot;
            }
        }
        Log.Info("bomb: no clear side round the bomb; the blast is seen from above the roofs");
        return bomb + new Vector3(MathF.Sin(yaw) * distance * 0.5f, height * 5f, MathF.Cos(yaw) * distance * 0.5f);
    }

    private bool Clear(Vector3 aim, Vector3 spot)
    {
        if (blockers == null) return true;
        Vector3 d = spot - aim;
        float len = d.Length();
        // A little round the line, so the camera itself is not standing in a crown or against a wall.
        return !blockers.SphereCast(aim, d / len, 1.5f, len + 1.5f, out _);
    }

    protected override void LateUpdate()
    {
        if (!cut || view == null) return;
        _t += Time.deltaTime;
        Pose(_t);
    }

    private void Pose(float t)
    {
        float len = _toBomb.Length();
        Vector3 dir = len > 1e-3f ? _toBomb / len : Vector3.UnitZ;
        // A slow drift in, and the shake of the blast fading out.
        float drift = pushIn * (1f - MathF.Exp(-t * 0.5f));
        Vector3 at = _spot + dir * drift;
        float fade = shakeSeconds > 0f ? MathF.Max(0f, 1f - t / shakeSeconds) : 0f;
        if (fade > 0f && t > 0f)
        {
            float s = shake * fade * fade;
            at += new Vector3(MathF.Sin(t * 61f) * s, MathF.Sin(t * 47f + 1.3f) * s, MathF.Sin(t * 53f + 2.1f) * s);
        }
        var tr = (view != null ? view.transform : transform);
        tr.position = at;
        tr.LookAt(_aim, Vector3.UnitY);
    }

    /// <summary>The camera drawing the screen last (the one the player sees), not this one.</summary>
    private Camera? ScreenCamera()
    {
        Camera? best = null;
        var cams = Camera.allCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c == view || c.targetTexture != null) continue;
            if (best == null || c.depth >= best.depth) best = c;
        }
        return best;
    }

    /// <summary>
    /// The form goes out of play with the view, as it does at the lose screen: whatever is pressed
    /// meanwhile moves and fires nothing. (Freezing its body instead, by turning it kinematic in
    /// the blast's frame, could corrupt the physics world's memory.)
    /// </summary>
    private void TakeOutPlayer()
    {
        var player = GameManager.instance?.activePlayer;
        if (player == null || !player.IsAlive || !player.activeSelf) return;
        player.SetActive(false);
        Log.Info($"bomb: {player.name} is out of play while the view is on the blast");
    }

    protected override void OnDisable()
    {
        if (!cut) return;
        // Gone before the scene (a test, a quit to the menu): hand the screen back.
        cut = false;
        if (view != null && view.IsAlive) view.enabled = false;
        for (int i = 0; i < _switchedOff.Count; i++)
            if (_switchedOff[i].IsAlive) _switchedOff[i].enabled = true;
        _switchedOff.Clear();
    }
}

namespace Ironshift.Engine.Rendering;

/// <summary>
/// The square of ground the sun's shadow map covers. It is fitted to the near part of the view
/// (up to the shadow distance) and then kept while that part stays inside it, so the city's shadows
/// can be drawn once and reused; when the view leaves it, or needs a much finer square, a new one is
/// chosen. Sizes come from a fixed ladder and centres sit on whole texels of the light's view, so two
/// squares of the same size share one texel grid and shadows do not shimmer when the square moves.
/// </summary>
public sealed class ShadowRegion
{
    public int mapSize = 1536;
    /// <summary>How much larger than the fitted view a new square is chosen: the room the view has to move in before the city is drawn again.</summary>
    public float slack = 1.15f;
    /// <summary>A square this many times larger than the view needs is given up for a finer one (landing after a flight).</summary>
    public float shrinkRatio = 2.5f;
    public float minHalfSize = 8f, maxHalfSize = 600f;
    /// <summary>Shadows reach at most this many times the shadow distance from the eye (the view's far corners lie further).</summary>
    public float reachCap = 1.3f;
    /// <summary>How far behind the square's centre, towards the sun, the map starts; tall buildings and flyers stand in it.</summary>
    public float depthReach = 150f;

    /// <summary>True once a square has been chosen.</summary>
    public bool valid { get; private set; }
    /// <summary>World to the map's clip space, for drawing casters and looking shadows up.</summary>
    public Matrix4x4 viewProjection { get; private set; } = Matrix4x4.Identity;
    /// <summary>Half the square's side in metres, and one texel's side.</summary>
    public float halfSize { get; private set; }
    public float texel => halfSize * 2f / mapSize;
    /// <summary>The square's centre in the light's view (x, y), on the texel grid.</summary>
    public Vector2 centre { get; private set; }
    /// <summary>Depth of the map from near to far plane, metres.</summary>
    public float depthRange { get; private set; }
    /// <summary>How many squares were chosen: each one draws the city's shadows again.</summary>
    public int changes { get; private set; }

    /// <summary>What the view needed last update (centre and half side in the light's view).</summary>
    public Vector2 neededCentre { get; private set; }
    public float neededHalfSize { get; private set; }

    private Vector3 _lightDir;
    private Quaternion _lightRot = Quaternion.Identity;
    private Matrix4x4 _lightView0 = Matrix4x4.Identity;

    /// <summary>Forgets the square: the next update chooses a new one.</summary>
    public void Invalidate() => valid = false;

    /// <summary>
    /// Fits the square to a view: camera to world matrix, field of view (or orthographic half height),
    /// aspect, near plane and how far shadows reach. <paramref name="lightDir"/> is the way the sun's
    /// light travels. True when a new square was chosen (the city's shadows must be drawn again).
    /// </summary>
    public bool Update(Vector3 lightDir, in Matrix4x4 cameraToWorld, float fieldOfView, float aspect, float near, float distance,
        bool orthographic = false, float orthographicSize = 5f)
    {
        if (!IsFinite(lightDir) || lightDir.LengthSquared() < 1e-8f) lightDir = -Vector3.UnitY;
        lightDir = Vector3.Normalize(lightDir);
        bool newLight = !valid || Vector3.Dot(lightDir, _lightDir) < 0.999999f;
        if (newLight)
        {
            _lightDir = lightDir;
            _lightRot = Quat.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            _lightView0 = Camera.ViewFromTransform(Vector3.Zero, _lightRot);
        }

        if (!float.IsFinite(distance) || distance <= 0f) distance = 60f;
        if (!float.IsFinite(near) || near <= 0f) near = 0.3f;
        near = MathF.Min(near, distance * 0.5f);
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 1f;
        float tan = MathF.Tan(Math.Clamp(float.IsFinite(fieldOfView) ? fieldOfView : 60f, 1f, 170f) * Mathf.Deg2Rad * 0.5f);

        // The near part of the view as a circle round the eye in the light's view: it holds that part
        // whichever way the camera turns, so a chase camera swinging round keeps the square.
        float hy = orthographic ? orthographicSize : tan * distance, hx = hy * aspect;
        float reach = MathF.Min(MathF.Sqrt(hx * hx + hy * hy + distance * distance), distance * reachCap);
        var eyeWorld = cameraToWorld.Translation;
        if (!IsFinite(eyeWorld)) eyeWorld = Vector3.Zero;
        var viewEye = Vector3.Transform(eyeWorld, _lightView0);
        var c2 = new Vector2(viewEye.X, viewEye.Y);
        float need = Math.Clamp(reach, minHalfSize, maxHalfSize);
        neededCentre = c2; neededHalfSize = need;

        if (!newLight && valid && Holds(c2, need) && need * shrinkRatio >= halfSize) return false;

        // A new square: the first ladder size with room to spare, its centre on that size's texel grid.
        float half = minHalfSize;
        float want = MathF.Min(need * slack, maxHalfSize);
        while (half < want) half *= 1.1f;
        halfSize = half;
        float t = texel;
        centre = new Vector2(MathF.Round(c2.X / t) * t, MathF.Round(c2.Y / t) * t);
        // Depth stays put too (a whole metre), so static depths stay comparable with new ones.
        float midZ = MathF.Round(viewEye.Z);
        float back = half + depthReach;
        // Beyond the eye down the beam: the ground under a low flyer.
        depthRange = back + half + 60f;
        // Light-view z grows towards the viewer of the light (it looks down -z): the eye sits "back" up the beam.
        var eyeLight = new Vector3(centre.X, centre.Y, midZ + back);
        Matrix4x4.Invert(_lightView0, out var lightToWorld);
        var eye = Vector3.Transform(eyeLight, lightToWorld);
        var view = Camera.ViewFromTransform(eye, _lightRot);
        viewProjection = view * Camera.Orthographic(half, half, 0.5f, depthRange);
        valid = true;
        changes++;
        return true;
    }

    /// <summary>The map's view-projection narrowed to what the view needed last update (which receivers look shadows up).</summary>
    public Matrix4x4 NeededViewProjection()
    {
        if (!valid || halfSize <= 0f) return viewProjection;
        float s = Math.Clamp(neededHalfSize / halfSize, 1e-3f, 1f);
        var o = (neededCentre - centre) / halfSize;
        return viewProjection * Matrix4x4.CreateTranslation(-o.X, -o.Y, 0f) * Matrix4x4.CreateScale(1f / s, 1f / s, 1f);
    }

    /// <summary>Whether the square (as chosen) covers a view part of this centre and half side.</summary>
    public bool Holds(Vector2 c, float half)
        => valid && half <= halfSize && MathF.Abs(c.X - centre.X) + half <= halfSize && MathF.Abs(c.Y - centre.Y) + half <= halfSize;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

namespace Ironshift.Engine.Rendering;

public sealed partial class Camera
{
    // Screen points are in pixels from the bottom-left corner of the target; z is the distance in
    // front of the camera in world units. Viewport points use 0..1 instead of pixels.

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(PixelX(v.X), PixelY(v.Y), v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float depthAlong = Vector3.Dot(world - transform.position, ViewForward);
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, depthAlong);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        int tw = TargetWidth, th = TargetHeight;
        return new Vector3((screen.X - rect.x * tw) / pixelWidth, (screen.Y - rect.y * th) / pixelHeight, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(PixelX(viewport.X), PixelY(viewport.Y), viewport.Z);

    /// <summary>The world point at viewport (x, y) lying z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        ViewportLine(viewport.X, viewport.Y, out var a, out var b);
        Vector3 fwd = ViewForward, eye = transform.position;
        float da = Vector3.Dot(a - eye, fwd), db = Vector3.Dot(b - eye, fwd);
        if (MathF.Abs(db - da) < 1e-9f) return a;
        float t = (viewport.Z - da) / (db - da);
        return a + (b - a) * t;
    }

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin), for picking.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var v = ScreenToViewportPoint(screen);
        return ViewportPointToRay(v);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        ViewportLine(viewport.X, viewport.Y, out var a, out var b);
        return new Ray(a, b - a);
    }

    /// <summary>Where the line through viewport (x, y) meets the near and far planes, in world space.</summary>
    public void ViewportLine(float vx, float vy, out Vector3 nearPoint, out Vector3 farPoint)
    {
        Matrix4x4.Invert(viewProjectionMatrix, out var inv);
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        nearPoint = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        farPoint = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inv)
    {
        var p = Vector4.Transform(ndc, inv);
        float w = MathF.Abs(p.W) < 1e-12f ? 1e-12f : p.W;
        return new Vector3(p.X, p.Y, p.Z) / w;
    }

    /// <summary>The direction the camera looks in the world (its transform's forward unless the view matrix was set).</summary>
    public Vector3 ViewForward
    {
        get
        {
            if (!_hasCustomView) return transform.forward;
            Matrix4x4.Invert(_customView, out var inv);
            return Vec3.Normalized(Vector3.TransformNormal(-Vector3.UnitZ, inv));
        }
    }

    private float PixelX(float vx) => rect.x * TargetWidth + vx * pixelWidth;
    private float PixelY(float vy) => rect.y * TargetHeight + vy * pixelHeight;
}

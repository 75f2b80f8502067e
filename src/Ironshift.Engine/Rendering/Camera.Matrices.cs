namespace Ironshift.Engine.Rendering;

public sealed partial class Camera
{
    private Matrix4x4 _customView, _customProjection;
    private bool _hasCustomView, _hasCustomProjection;

    /// <summary>World to camera space (right-handed, looking down −Z). Settable; <see cref="ResetWorldToCameraMatrix"/> returns to following the transform.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get => _hasCustomView ? _customView : ViewFromTransform(transform.position, transform.rotation);
        set { _customView = value; _hasCustomView = true; }
    }

    public void ResetWorldToCameraMatrix() => _hasCustomView = false;

    /// <summary>Camera to GL clip space. Settable (oblique projections); <see cref="ResetProjectionMatrix"/> returns to following the fields.</summary>
    public Matrix4x4 projectionMatrix
    {
        get => _hasCustomProjection ? _customProjection : nonObliqueProjection;
        set { _customProjection = value; _hasCustomProjection = true; }
    }

    public void ResetProjectionMatrix() => _hasCustomProjection = false;

    /// <summary>The projection made from field of view, aspect, clip planes and the orthographic flag.</summary>
    public Matrix4x4 nonObliqueProjection
        => orthographic
            ? Orthographic(orthographicSize * aspect, orthographicSize, nearClipPlane, farClipPlane)
            : Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 cameraToWorldMatrix { get { Matrix4x4.Invert(worldToCameraMatrix, out var m); return m; } }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    public Frustum frustum => Frustum.FromMatrix(viewProjectionMatrix);

    /// <summary>
    /// This camera's projection with the near plane replaced by <paramref name="clipPlane"/>, a plane
    /// (a, b, c, d) in camera space whose positive side is kept: points on the plane land on the
    /// near plane (NDC z = −1) and points behind it are clipped. The camera must be on the negative side.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        var m = projectionMatrix;
        // Work on the column-vector form: row k of it is column k of the row-vector matrix.
        var row4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        if (!Matrix4x4.Invert(m, out var inv)) return m;
        // The corner of the view volume opposite the plane, in camera space.
        var corner = Vector4.Transform(new Vector4(Sgn(clipPlane.X), Sgn(clipPlane.Y), 1f, 1f), inv);
        float dot = Vector4.Dot(clipPlane, corner);
        if (MathF.Abs(dot) < 1e-12f) return m;
        var c = clipPlane * (2f / dot);
        var row3 = c - row4;
        m.M13 = row3.X; m.M23 = row3.Y; m.M33 = row3.Z; m.M43 = row3.W;
        return m;
    }

    private static float Sgn(float v) => v > 0f ? 1f : v < 0f ? -1f : 0f;

    // ---- builders ----

    public static Matrix4x4 ViewFromTransform(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation))) * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>GL perspective for a right-handed camera space (looks down −Z).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        fovDegrees = Math.Clamp(fovDegrees, 1e-3f, 179f);
        if (near <= 0f) near = 0.01f;
        if (far <= near) far = near + 0.01f;
        float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f);
        var m = new Matrix4x4();
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        if (far <= near) far = near + 0.01f;
        var m = Matrix4x4.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = -2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }
}

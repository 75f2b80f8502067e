using Raylib_cs;

namespace Ironshift.Desktop;

/// <summary>OpenGL numbers rlgl takes as plain integers, and a few upload helpers.</summary>
internal static unsafe class Gl
{
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
    public const int Int2101010Rev = 0x8D9F;
    public const int TextureWrapS = 0x2802, TextureWrapT = 0x2803, TextureMagFilter = 0x2800, TextureMinFilter = 0x2801;
    public const int Nearest = 0x2600, Linear = 0x2601, LinearMipmapLinear = 0x2703;
    public const int Repeat = 0x2901, ClampToEdge = 0x812F;
    public const int CullFront = 0, CullBack = 1;

    // Attribute slots raylib binds by name when it links a shader.
    public const uint AttribPosition = 0, AttribTexCoord = 1, AttribNormal = 2, AttribColor = 3;

    /// <summary>Uploads a System.Numerics (row-vector) matrix so GLSL's usual M * v works.</summary>
    public static void Matrix(int loc, in Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public static void Vec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    public static void Vec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public static void Float1(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    public static void Int1(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    public static void Vec4Array(int loc, Vector4* v, int count) { if (loc >= 0 && count > 0) Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec4, count); }

    public static Vector4 Rgba(Engine.Color c) => new(c.r, c.g, c.b, c.a);
    public static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>Binds a texture to a unit and points the sampler at it.</summary>
    public static void BindTexture(int samplerLoc, int unit, uint textureId)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Int1(samplerLoc, unit);
    }
}

using Raylib_cs;

namespace Ironshift.Desktop;

/// <summary>
/// One compiled variant of our surface program and its uniform locations, looked up once. Variants
/// switch features off at compile time rather than branching on uniforms, because a software
/// rasteriser pays for both sides of every branch.
/// </summary>
internal sealed class LitShader
{
    public const int Unlit = PassChoices.Unlit, Textured = PassChoices.Textured, Shadows = PassChoices.Shadows, Mirror = PassChoices.Mirror,
        VertexLit = PassChoices.VertexLit, FogPerPixel = PassChoices.FogPerPixel, PointLights = PassChoices.PointLights, World = PassChoices.World,
        Blended = PassChoices.Blended, VariantCount = PassChoices.VariantCount;

    public readonly int variant;
    /// <summary>The camera pass whose shared uniforms (sun, fog, matrices) this program holds.</summary>
    public int passStamp = -1;

    /// <summary>The shadow map compares in the sampler (set once the map exists, before shadowed variants compile).</summary>
    public static bool compareShadows;

    public LitShader(int variant) { this.variant = variant; }

    public Shader shader;
    public uint id;
    public int model, normalMatrix, viewProj, shadowMatrix, uvScaleOffset;
    public int mainTex, shadowMap, reflectionTex;
    public int color, emission, surface, flags, cameraPos, sunDir, sunColor, skyAmbient, groundAmbient;
    public int shadowParams, fogColor, fogParams, fogCurve, pointPos, pointColor, pointCount, viewport;
    public const int MainTexUnit = 0, ShadowMapUnit = 1, ReflectionUnit = 2;
    /// <summary>The material uniforms this program holds (NaN until first sent).</summary>
    public Vector4 heldColor = new(float.NaN), heldEmission = new(float.NaN), heldSurface = new(float.NaN), heldFlags = new(float.NaN), heldUv = new(float.NaN);

    public bool Load()
    {
        string defines = ((variant & Unlit) != 0 ? "#define UNLIT\n" : "") + ((variant & Textured) != 0 ? "#define TEXTURED\n" : "")
            + ((variant & Shadows) != 0 ? (compareShadows ? "#define SHADOWS\n#define COMPARE_SHADOWS\n" : "#define SHADOWS\n") : "")
            + ((variant & Mirror) != 0 ? "#define MIRROR\n" : "") + ((variant & VertexLit) != 0 ? "#define VERTEX_LIT\n" : "")
            + ((variant & FogPerPixel) != 0 ? "#define FOG_PER_PIXEL\n" : "") + ((variant & PointLights) != 0 ? "#define POINT_LIGHTS\n" : "") + ((variant & World) != 0 ? "#define WORLD\n" : "") + ((variant & Blended) != 0 ? "#define BLENDED\n" : "");
        bool perCorner = (variant & VertexLit) != 0;
        shader = Raylib.LoadShaderFromMemory(ShaderSources.WithDefines(perCorner ? ShaderSources.VertexLitVertex : ShaderSources.LitVertex, defines),
            ShaderSources.WithDefines(perCorner ? ShaderSources.VertexLitFragment : ShaderSources.LitFragment, defines));
        id = shader.Id;
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) return false;
        model = Loc("uModel"); normalMatrix = Loc("uNormalMatrix"); viewProj = Loc("uViewProj"); shadowMatrix = Loc("uShadowMatrix");
        uvScaleOffset = Loc("uUvScaleOffset"); mainTex = Loc("uMainTex"); shadowMap = Loc("uShadowMap"); reflectionTex = Loc("uReflectionTex");
        color = Loc("uColor"); emission = Loc("uEmission"); surface = Loc("uSurface"); flags = Loc("uFlags"); cameraPos = Loc("uCameraPos");
        sunDir = Loc("uSunDir"); sunColor = Loc("uSunColor"); skyAmbient = Loc("uSkyAmbient"); groundAmbient = Loc("uGroundAmbient");
        shadowParams = Loc("uShadowParams"); fogColor = Loc("uFogColor"); fogParams = Loc("uFogParams"); fogCurve = Loc("uFogCurve");
        pointPos = Loc("uPointPos"); pointColor = Loc("uPointColor"); pointCount = Loc("uPointCount");
        viewport = Loc("uViewport");
        // The samplers never change unit, so they are set once here rather than with every material.
        Rlgl.EnableShader(id);
        Gl.Int1(mainTex, MainTexUnit); Gl.Int1(shadowMap, ShadowMapUnit); Gl.Int1(reflectionTex, ReflectionUnit);
        return true;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    public void Unload() { if (id != 0) Raylib.UnloadShader(shader); id = 0; }
}

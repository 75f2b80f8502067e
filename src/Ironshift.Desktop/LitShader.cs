using Raylib_cs;

namespace Ironshift.Desktop;

/// <summary>Our lit surface program and its uniform locations, looked up once.</summary>
internal sealed class LitShader
{
    public Shader shader;
    public uint id;
    public int model, normalMatrix, viewProj, shadowMatrix, uvScaleOffset;
    public int mainTex, shadowMap, reflectionTex;
    public int color, emission, surface, flags, cameraPos, sunDir, sunColor, skyAmbient, groundAmbient;
    public int shadowParams, fogColor, fogParams, pointPos, pointColor, pointCount, hasTexture;

    public bool Load()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        id = shader.Id;
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) return false;
        model = Loc("uModel"); normalMatrix = Loc("uNormalMatrix"); viewProj = Loc("uViewProj"); shadowMatrix = Loc("uShadowMatrix");
        uvScaleOffset = Loc("uUvScaleOffset"); mainTex = Loc("uMainTex"); shadowMap = Loc("uShadowMap"); reflectionTex = Loc("uReflectionTex");
        color = Loc("uColor"); emission = Loc("uEmission"); surface = Loc("uSurface"); flags = Loc("uFlags"); cameraPos = Loc("uCameraPos");
        sunDir = Loc("uSunDir"); sunColor = Loc("uSunColor"); skyAmbient = Loc("uSkyAmbient"); groundAmbient = Loc("uGroundAmbient");
        shadowParams = Loc("uShadowParams"); fogColor = Loc("uFogColor"); fogParams = Loc("uFogParams");
        pointPos = Loc("uPointPos"); pointColor = Loc("uPointColor"); pointCount = Loc("uPointCount");
        hasTexture = Loc("uHasTexture");
        return true;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    public void Unload() { if (id != 0) Raylib.UnloadShader(shader); id = 0; }
}

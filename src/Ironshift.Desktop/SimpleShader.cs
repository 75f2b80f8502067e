using Raylib_cs;

namespace Ironshift.Desktop;

/// <summary>A small program (depth, sky, sprites) with its uniform locations by name.</summary>
internal sealed class SimpleShader
{
    public Shader shader;
    public uint id;
    private readonly Dictionary<string, int> _locs = new();

    public bool Load(string vs, string fs, params string[] uniforms)
    {
        shader = Raylib.LoadShaderFromMemory(vs, fs);
        id = shader.Id;
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) return false;
        foreach (var u in uniforms) _locs[u] = Raylib.GetShaderLocation(shader, u);
        return true;
    }

    /// <summary>Location of a uniform named at load time (-1 when the program does not use it).</summary>
    public int this[string name] => _locs.TryGetValue(name, out var l) ? l : -1;

    public void Unload() { if (id != 0) Raylib.UnloadShader(shader); id = 0; }
}

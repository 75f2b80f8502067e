namespace Ironshift.Engine.Rendering;

/// <summary>
/// Surface look for the renderer's lit shader: colour, main texture with offset and scale (offset
/// scrolling animates water and belts), emissive glow and named texture slots (for example
/// "_ReflectionTex" for mirrors). Materials are shared by reference: changing one recolours every
/// renderer that uses it, so per-object tints use <see cref="Clone"/>.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color = Color.white;
    public Texture? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;
    public Color emission = Color.black;
    /// <summary>0 = matte, 1 = mirror-like highlights.</summary>
    public float glossiness = 0.3f;
    public float metallic;
    /// <summary>Drawn unlit (sky, effects, interface-like quads).</summary>
    public bool unlit;
    /// <summary>Alpha-blended and drawn after opaque geometry.</summary>
    public bool transparent;
    /// <summary>Additive blending for glows, flames and flashes.</summary>
    public bool additive;
    public bool doubleSided;
    public bool castShadows = true;

    private Dictionary<string, Texture?> _textures = new();
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, Color> _colors = new();

    private static int _nextId;

    /// <summary>Unique per material object (copies get their own), for sorting draws.</summary>
    public int instanceId { get; private set; } = Interlocked.Increment(ref _nextId);

    public Material(string name = "Material") { this.name = name; }
    public Material(string name, Color color) { this.name = name; this.color = color; }

    public Material Clone(string? newName = null)
    {
        var m = (Material)MemberwiseClone();
        m.name = newName ?? name;
        m.instanceId = Interlocked.Increment(ref _nextId);
        m.CopyPropertiesFrom(this);
        return m;
    }

    private void CopyPropertiesFrom(Material src)
    {
        // MemberwiseClone shared the property tables; give the copy its own.
        _textures = new Dictionary<string, Texture?>(src._textures);
        _floats = new Dictionary<string, float>(src._floats);
        _colors = new Dictionary<string, Color>(src._colors);
        declaredProperties = new HashSet<string>(src.declaredProperties);
    }

    /// <summary>Slots this material's shader declares; "_MainTex" and "_Color" always exist.</summary>
    public HashSet<string> declaredProperties = new() { "_MainTex", "_Color", "_EmissionColor" };

    public bool HasProperty(string property) => declaredProperties.Contains(property);

    public void SetTexture(string property, Texture? tex)
    {
        if (property == "_MainTex") { mainTexture = tex; return; }
        declaredProperties.Add(property);
        _textures[property] = tex;
    }

    public Texture? GetTexture(string property)
        => property == "_MainTex" ? mainTexture : _textures.TryGetValue(property, out var t) ? t : null;

    public void SetFloat(string property, float v) { declaredProperties.Add(property); _floats[property] = v; }
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public void SetColor(string property, Color c)
    {
        if (property == "_Color") { color = c; return; }
        if (property == "_EmissionColor") { emission = c; return; }
        declaredProperties.Add(property); _colors[property] = c;
    }

    public Color GetColor(string property)
        => property == "_Color" ? color : property == "_EmissionColor" ? emission : _colors.TryGetValue(property, out var c) ? c : Color.clear;

    public override string ToString() => $"Material({name})";
}

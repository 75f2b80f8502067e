using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Frontend;

/// <summary>Puts a texture drawn at random on a material, never the last one and none twice until all were used.</summary>
public sealed class SpriteChanger : Behaviour
{
    public List<Texture2D> sprites = new();
    public Material? mat;
    public int last;
    public List<int> previous = new();

    protected override void OnEnable() => SelectRandomEffect();

    public void SelectRandomEffect()
    {
        int n = sprites.Count;
        // One texture has no other to change to; keep it.
        if (n < 2) { if (n == 1 && mat != null) mat.mainTexture = sprites[0]; return; }
        if (previous.Count >= n) previous.Clear();
        int pick;
        int guard = 0;
        do pick = Random.Range(0, n);
        while ((previous.Contains(pick) || pick == last) && ++guard < 1000);
        if (previous.Contains(pick) || pick == last)
        {
            // Only the last one is left unused in this cycle: start a fresh cycle.
            previous.Clear();
            pick = (last + 1) % n;
        }
        previous.Add(pick);
        last = pick;
        if (mat != null) mat.mainTexture = sprites[last];
    }
}

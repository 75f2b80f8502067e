using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The profile's avatars: robot heads in four colours on a round badge, painted once. The badge on
/// other screens uses the same list in the same order.
/// </summary>
public static class AvatarSprites
{
    public static readonly Color[] Colors = { new(0.25f, 0.6f, 1f), new(0.95f, 0.75f, 0.2f), new(0.95f, 0.35f, 0.35f), new(0.35f, 0.85f, 0.5f) };
    private static List<Sprite>? _all;
    private static Sprite? _none;

    public static List<Sprite> All => _all ??= Make();

    /// <summary>The picture shown before the player has ever saved or closed the profile.</summary>
    public static Sprite Default => _none ??= Paint("AvatarNone", new Color(0.45f, 0.5f, 0.6f), 0);

    private static List<Sprite> Make()
    {
        var list = new List<Sprite>(Colors.Length);
        for (int i = 0; i < Colors.Length; i++) list.Add(Paint("Avatar" + i, Colors[i], i + 1));
        return list;
    }

    // A disc in the colour with a dark helmet, a glowing visor and, per avatar, one of four crests.
    private static Sprite Paint(string name, Color color, int crest)
    {
        const int size = 96;
        var t = new Texture2D(size, size, name) { repeat = false };
        var dark = new Color(0.08f, 0.1f, 0.16f);
        var visor = new Color(0.7f, 0.95f, 1f);
        for (int row = 0; row < size; row++)
        {
            float y = 0.5f - (row + 0.5f) / size;
            for (int col = 0; col < size; col++)
            {
                float x = (col + 0.5f) / size - 0.5f;
                float r = MathF.Sqrt(x * x + y * y);
                Color c = new(0f, 0f, 0f, 0f);
                if (r < 0.48f) c = color;
                bool head = MathF.Abs(x) < 0.22f && y > -0.28f && y < 0.2f || (x * x + (y - 0.2f) * (y - 0.2f)) < 0.22f * 0.22f && y >= 0.2f;
                if (head && r < 0.48f) c = dark;
                if (MathF.Abs(x) < 0.16f && MathF.Abs(y - 0.06f) < 0.045f) c = visor;
                bool crestOn = crest switch
                {
                    1 => MathF.Abs(x) < 0.03f && y > 0.38f && y < 0.46f,
                    2 => MathF.Abs(MathF.Abs(x) - 0.16f) < 0.03f && y > 0.3f && y < 0.44f,
                    3 => MathF.Abs(x) > 0.22f && MathF.Abs(x) < 0.3f && MathF.Abs(y) < 0.06f,
                    4 => MathF.Abs(x) < 0.1f && MathF.Abs(y + 0.16f) < 0.025f,
                    _ => false,
                };
                if (crestOn && r < 0.48f) c = crest == 4 ? visor : dark;
                float edge = Mathf.Clamp01((0.48f - r) * size + 0.5f);
                c.a *= edge;
                t.SetPixel(col, row, c);
            }
        }
        t.Apply();
        return new Sprite(t, null, name);
    }
}

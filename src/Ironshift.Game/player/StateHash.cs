using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Player;

/// <summary>
/// One number for where a run ended: the scene, the frame count, every live object of the scene
/// (name, active, position) and the saved progress. Two runs of the same seed and input end on the
/// same number; a difference means something in the game hangs on more than those.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Of(SettingsStore store)
    {
        ulong h = Offset;
        var scene = SceneManager.activeScene;
        h = Add(h, scene?.name ?? "");
        h = Add(h, Time.frameCount);
        if (scene != null)
        {
            var roots = new List<SceneObject>();
            scene.GetRootGameObjects(roots);
            foreach (var r in roots) h = Add(h, r.transform);
        }
        foreach (var k in ProgressKeys.All)
        {
            h = Add(h, k.name);
            h = k.kind == ProgressValueKind.Integer ? Add(h, store.GetInt(k.name, k.defaultInt)) : Add(h, store.GetString(k.name, k.defaultText));
        }
        return h;
    }

    private static ulong Add(ulong h, Transform t)
    {
        var o = t.gameObject;
        if (!o.IsAlive) return h;
        h = Add(h, o.name);
        h = Add(h, o.activeSelf ? 1 : 0);
        var p = t.position;
        h = Add(h, BitConverter.SingleToInt32Bits(p.X));
        h = Add(h, BitConverter.SingleToInt32Bits(p.Y));
        h = Add(h, BitConverter.SingleToInt32Bits(p.Z));
        for (int i = 0; i < t.childCount; i++) h = Add(h, t.GetChild(i));
        return h;
    }

    private static ulong Add(ulong h, int v)
    {
        for (int i = 0; i < 4; i++) { h ^= (byte)(v >> (8 * i)); h *= Prime; }
        return h;
    }

    private static ulong Add(ulong h, string s)
    {
        foreach (char c in s) { h ^= c; h *= Prime; }
        h ^= 0xFF; h *= Prime;
        return h;
    }
}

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

    /// <summary>The hash; with <paramref name="trace"/>, also one line per part hashed (to find where two runs part).</summary>
    public static ulong Of(SettingsStore store, TextWriter? trace = null)
    {
        ulong h = Offset;
        var scene = SceneManager.activeScene;
        h = Add(h, scene?.name ?? "");
        h = Add(h, Time.frameCount);
        if (scene != null)
        {
            var roots = new List<SceneObject>();
            scene.GetRootGameObjects(roots);
            foreach (var r in roots) h = Add(h, r.transform, trace, 0);
        }
        return AddProgress(h, store, trace);
    }

    /// <summary>The saved progress alone (what a run starts from).</summary>
    public static ulong OfProgress(SettingsStore store) => AddProgress(Offset, store, null);

    private static ulong AddProgress(ulong h, SettingsStore store, TextWriter? trace)
    {
        foreach (var k in ProgressKeys.All)
        {
            h = Add(h, k.name);
            h = k.kind == ProgressValueKind.Integer ? Add(h, store.GetInt(k.name, k.defaultInt)) : Add(h, store.GetString(k.name, k.defaultText));
            trace?.WriteLine(k.kind == ProgressValueKind.Integer ? $"{k.name} = {store.GetInt(k.name, k.defaultInt)}" : $"{k.name} = {store.GetString(k.name, k.defaultText)}");
        }
        return h;
    }

    private static ulong Add(ulong h, Transform t, TextWriter? trace, int depth)
    {
        var o = t.gameObject;
        if (!o.IsAlive) return h;
        h = Add(h, o.name);
        h = Add(h, o.activeSelf ? 1 : 0);
        var p = t.position;
        h = Add(h, BitConverter.SingleToInt32Bits(p.X));
        h = Add(h, BitConverter.SingleToInt32Bits(p.Y));
        h = Add(h, BitConverter.SingleToInt32Bits(p.Z));
        trace?.WriteLine($"{new string(' ', depth)}{o.name} {(o.activeSelf ? "on" : "off")} {p.X:R} {p.Y:R} {p.Z:R}");
        for (int i = 0; i < t.childCount; i++) h = Add(h, t.GetChild(i), trace, depth + 1);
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

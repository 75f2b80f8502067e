namespace Ironshift.Game.Enemies;

/// <summary>
/// The people on the street hear the fight: every shot and every blast is told here, and the
/// civilians within earshot panic (<see cref="CivillianAI.Panic"/>). Gunfire carries
/// <see cref="GunfireReach"/>, a blast <see cref="BlastReach"/>. Civilians join while they are
/// out on the street; the list is per thread, like the scenes that hold them.
/// </summary>
public static class CivilianCrowd
{
    public const float GunfireReach = 30f;
    public const float BlastReach = 45f;

    [ThreadStatic] private static List<CivillianAI>? _live;

    public static int count => _live?.Count ?? 0;

    internal static void Join(CivillianAI c)
    {
        var live = _live ??= new List<CivillianAI>(16);
        if (!live.Contains(c)) live.Add(c);
    }

    internal static void Leave(CivillianAI c) => _live?.Remove(c);

    public static void Gunfire(Vector3 at) => Alarm(at, GunfireReach);

    public static void Blast(Vector3 at) => Alarm(at, BlastReach);

    /// <summary>Every civilian within <paramref name="reach"/> of <paramref name="at"/> panics.</summary>
    public static void Alarm(Vector3 at, float reach)
    {
        var live = _live;
        if (live == null || live.Count == 0) return;
        float r2 = reach * reach;
        // Backwards: a panic never removes one, but a civilian destroyed meanwhile is dropped here.
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var c = live[i];
            if (c == null || !c.IsAlive) { live.RemoveAt(i); continue; }
            if (Vector3.DistanceSquared(c.transform.position, at) <= r2) c.Panic(at);
        }
    }
}

using Ironshift.Engine.Animation;

namespace Ironshift.Game.Content.Anim;

/// <summary>
/// Picks the pose for a state: its name, then its tag, matched whole (ignoring case) against the
/// pose words, then the first word the name contains ("Death_3" dies, "RunForward" runs). Words are
/// tried from the most specific, so "FireRun" aims rather than runs.
/// </summary>
public static class PoseKindNames
{
    private static readonly (string word, PoseKind kind)[] Words =
    {
        ("Death", PoseKind.Die), ("Die", PoseKind.Die), ("Dead", PoseKind.Die),
        ("Reload", PoseKind.Reload), ("Shoot", PoseKind.Fire), ("Fire", PoseKind.Fire), ("Aim", PoseKind.Fire),
        ("Throw", PoseKind.Throw), ("Charge", PoseKind.Charge), ("Slam", PoseKind.Slam), ("Flip", PoseKind.Flip), ("Blast", PoseKind.Blast),
        ("Punch", PoseKind.Punch), ("Attack", PoseKind.Punch), ("Kick", PoseKind.Kick), ("Stomp", PoseKind.Stomp),
        ("Strafe", PoseKind.Strafe), ("Cower", PoseKind.Cower), ("Crouch", PoseKind.Crouch),
        ("Dance", PoseKind.Dance), ("Victory", PoseKind.Dance),
        ("Jump", PoseKind.Jump), ("Fall", PoseKind.Fall), ("Land", PoseKind.Land), ("Fly", PoseKind.Fly),
        ("Hit", PoseKind.Hit), ("Run", PoseKind.Run), ("Walk", PoseKind.Walk), ("Idle", PoseKind.Idle),
    };

    public static PoseKind Classify(AnimatorState? state)
    {
        if (state == null) return PoseKind.None;
        var k = Exact(state.name);
        if (k == PoseKind.None) k = Exact(state.tag);
        if (k == PoseKind.None) k = Contained(state.name);
        if (k == PoseKind.None) k = Contained(state.tag);
        return k;
    }

    public static PoseKind Classify(string name)
    {
        var k = Exact(name);
        return k != PoseKind.None ? k : Contained(name);
    }

    private static PoseKind Exact(string? s)
    {
        if (string.IsNullOrEmpty(s)) return PoseKind.None;
        foreach (var (word, kind) in Words) if (string.Equals(s, word, StringComparison.OrdinalIgnoreCase)) return kind;
        return PoseKind.None;
    }

    private static PoseKind Contained(string? s)
    {
        if (string.IsNullOrEmpty(s)) return PoseKind.None;
        foreach (var (word, kind) in Words) if (s.Contains(word, StringComparison.OrdinalIgnoreCase)) return kind;
        return PoseKind.None;
    }

    /// <summary>Poses that repeat (their time is read per loop even when the clip is not marked looping).</summary>
    public static bool IsCyclic(PoseKind k) => k is PoseKind.Idle or PoseKind.Walk or PoseKind.Run or PoseKind.Strafe
        or PoseKind.Fall or PoseKind.Fly or PoseKind.Crouch or PoseKind.Dance or PoseKind.Cower;
}

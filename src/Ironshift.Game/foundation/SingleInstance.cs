namespace Ironshift.Game.Foundation;

/// <summary>
/// The one live component of a kind in the running host (the session, the in-level screen, the
/// enemy registry, the city...). The first one to claim the part keeps it while it is alive; a
/// second is left out (the caller decides what becomes of it). The value lives in the host's <see cref="GameContext"/>, so it
/// goes with the host.
/// </summary>
public static class SingleInstance<T> where T : Component
{
    private static readonly int Index = SingleInstanceSlots.Next();

    /// <summary>The current holder, as it was claimed (check IsAlive where it may have just been destroyed).</summary>
    public static T? Value
    {
        get => (T?)GameContext.Current.Slot(Index);
        set => GameContext.Current.Slot(Index) = value;
    }

    /// <summary>Takes the part for <paramref name="candidate"/> unless another live one holds it;
    /// true when the candidate holds it afterwards.</summary>
    public static bool Claim(T candidate, bool warn = false)
    {
        ref var slot = ref GameContext.Current.Slot(Index);
        if (slot is T held && held != candidate && held.IsAlive)
        {
            if (warn) Log.Warn($"{typeof(T).Name}: a second one on '{candidate.name}' came alive; '{held.name}' keeps the part");
            return false;
        }
        slot = candidate;
        return true;
    }

    /// <summary>Gives the part up if <paramref name="holder"/> has it.</summary>
    public static void Release(T holder)
    {
        ref var slot = ref GameContext.Current.Slot(Index);
        if (ReferenceEquals(slot, holder)) slot = null;
    }
}

internal static class SingleInstanceSlots
{
    private static int _next = -1;
    public static int Next() => Interlocked.Increment(ref _next);
}

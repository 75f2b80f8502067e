using Ironshift.Engine;
using Ironshift.Engine.Audio;

namespace Ironshift.Game.Content.Audio;

/// <summary>
/// The game's sound effects and music, synthesised in code the first time each is asked for and
/// then shared. Generation is deterministic (every clip seeds its own noise) and thread-safe, so the
/// loading screen may call <see cref="WarmUp"/> and <see cref="WarmUpMusic"/> on worker threads.
/// Effects are mono at <see cref="Synth.EffectRate"/>, music mono at <see cref="Synth.MusicRate"/>, both held as 16-bit.
/// </summary>
public static partial class SoundLibrary
{
    public static readonly int EffectCount = Enum.GetValues<SoundId>().Length;
    public static readonly int MusicCount = Enum.GetValues<MusicKind>().Length;

    private static readonly Lazy<AudioClip>[] Effects = MakeEffectSlots();
    private static readonly Lazy<AudioClip>[] Tracks = MakeMusicSlots();
    private static readonly Lazy<AudioClip> Silence = new(() => new AudioClip("Silence", new float[Synth.EffectRate / 10], 1, Synth.EffectRate));

    /// <summary>The clip for a sound; an unknown id logs once and gives a short silence.</summary>
    public static AudioClip Get(SoundId id)
    {
        int i = (int)id;
        if ((uint)i >= (uint)Effects.Length)
        {
            Log.WarnOnce("SoundLibrary.id." + i, $"SoundLibrary: no sound {i}; playing silence");
            return Silence.Value;
        }
        return Effects[i].Value;
    }

    /// <summary>One of the four heavy robot footsteps; any integer picks one (wraps around).</summary>
    public static AudioClip Footstep(int variation) => Get(SoundId.Footstep1 + (variation & 3));

    /// <summary>The background track; an unknown kind logs once and gives the calm track.</summary>
    public static AudioClip Music(MusicKind kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)Tracks.Length)
        {
            Log.WarnOnce("SoundLibrary.music." + i, $"SoundLibrary: no music {i}; playing the calm track");
            i = (int)MusicKind.Calm;
        }
        return Tracks[i].Value;
    }

    /// <summary>Whether the track is already made (asking for it then costs nothing).</summary>
    public static bool IsMusicMade(MusicKind kind) => (uint)kind < (uint)Tracks.Length && Tracks[(int)kind].IsValueCreated;

    /// <summary>Sounds made to repeat seamlessly (engines, hum, alarm); the rest are one-shots.</summary>
    public static bool IsLoop(SoundId id) => id is SoundId.JetpackLoop or SoundId.EngineCar or SoundId.EngineRacing
        or SoundId.EngineBus or SoundId.DroneBuzz or SoundId.JetEngine or SoundId.HelicopterRotor
        or SoundId.Alarm or SoundId.Ambience;

    /// <summary>Generates every effect now, spread over the cores. Safe to call more than once.</summary>
    public static void WarmUp() => Parallel.For(0, Effects.Length, i => _ = Effects[i].Value);

    /// <summary>Generates every music track now, in parallel; the loading screen runs it in the background.</summary>
    public static void WarmUpMusic() => Parallel.For(0, Tracks.Length, i => _ = Tracks[i].Value);

    /// <summary>Builds a fresh, uncached copy of an effect (tests compare two builds for determinism).</summary>
    internal static AudioClip GenerateEffect(SoundId id)
    {
        float[] samples = Build(id);
        Finish(samples);
        return AudioClip.Compact(id.ToString(), samples, 1, Synth.EffectRate);
    }

    /// <summary>Builds a fresh, uncached copy of a music track.</summary>
    internal static AudioClip GenerateMusic(MusicKind kind) =>
        AudioClip.Compact("Music" + kind, BuildMusic(kind), 1, Synth.MusicRate);

    private static Lazy<AudioClip>[] MakeEffectSlots()
    {
        var slots = new Lazy<AudioClip>[EffectCount];
        for (int i = 0; i < slots.Length; i++)
        {
            var id = (SoundId)i;
            slots[i] = new Lazy<AudioClip>(() => GenerateEffect(id), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return slots;
    }

    private static Lazy<AudioClip>[] MakeMusicSlots()
    {
        var slots = new Lazy<AudioClip>[MusicCount];
        for (int i = 0; i < slots.Length; i++)
        {
            var kind = (MusicKind)i;
            slots[i] = new Lazy<AudioClip>(() => GenerateMusic(kind), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return slots;
    }

    /// <summary>Last guard on every effect: no NaN, nothing past full scale.</summary>
    private static void Finish(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            samples[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }
}

namespace Ironshift.Game.Content.Audio;

/// <summary>Oscillator shapes of <see cref="Synth"/>. Saw and the pulses are band-limited.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>Narrow pulse (25 % duty): the nasal chiptune lead.</summary>
    Pulse,
}

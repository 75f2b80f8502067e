namespace Ironshift.Game.Content.Audio;

/// <summary>The instruments <see cref="MusicBuilder"/> can play notes on.</summary>
public enum MusicVoice
{
    /// <summary>Slow detuned-saw strings; chords.</summary>
    Pad,
    /// <summary>Electric-piano style FM keys; chords and comping.</summary>
    Keys,
    /// <summary>Plucked string (Karplus-Strong); arpeggios.</summary>
    Pluck,
    /// <summary>FM bell; sparkle and gentle melodies.</summary>
    Bell,
    /// <summary>Pulse-wave lead with vibrato; the tunes of the lively tracks.</summary>
    Lead,
    /// <summary>Round triangle lead, flute-like; calm and sad tunes.</summary>
    SoftLead,
    /// <summary>Brassy saw stack whose filter opens with the attack; fanfares and stabs.</summary>
    Brass,
    /// <summary>Filtered saw bass with a plucky envelope.</summary>
    Bass,
    /// <summary>Round sine bass for quiet tracks.</summary>
    SubBass,
}

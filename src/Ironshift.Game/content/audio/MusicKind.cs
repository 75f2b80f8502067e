namespace Ironshift.Game.Content.Audio;

/// <summary>The background tracks: menu, calm and fight while playing, and the two end screens.</summary>
public enum MusicKind
{
    Menu,
    Calm,
    Fight,
    Win,
    Lose,
}

namespace Ironshift.Game.Session;

/// <summary>How a level ended, as the plain level end shows it.</summary>
public enum LevelResult
{
    None,
    Won,
    Lost,
}

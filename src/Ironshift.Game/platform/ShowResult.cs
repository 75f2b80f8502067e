namespace Ironshift.Game.Platform;

/// <summary>How a full-window advert ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

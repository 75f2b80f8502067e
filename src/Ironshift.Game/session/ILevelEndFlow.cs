using System.Collections;

namespace Ironshift.Game.Session;

/// <summary>
/// The level-end screens as the session sees them. Both are timed routines the session starts on
/// itself. The scene's <c>UIManager</c> implements them; until one is built the session uses a
/// <see cref="PlainLevelEnd"/>.
/// </summary>
public interface ILevelEndFlow
{
    /// <summary>The celebration of a won level, ending in <see cref="GameOverUI"/> with true.</summary>
    IEnumerator WaitForCelebrations();

    /// <summary>The level end: freeze, win or lose screen, bookkeeping. Status true = won.</summary>
    IEnumerator GameOverUI(bool status, float timeDelay);
}

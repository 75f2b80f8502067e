using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// Run-long services the level session reaches. The advertising front registers itself here when
/// it is created; without one the session simply asks for no adverts. One per host
/// (<see cref="Foundation.GameContext.services"/>).
/// </summary>
public sealed class SessionServices
{
    public IAdvertRequests? adverts;
}

namespace Ironshift.Game.Session;

/// <summary>
/// Run-long services the level session reaches. The advertising front registers itself here when
/// it is created; without one the session simply asks for no adverts.
/// </summary>
public static class SessionServices
{
    public static IAdvertRequests? adverts;
}

/*
 * Notes each advert request as a short word, in the order of the calls.
 */
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public sealed class AdvertsStub : IAdvertRequests
{
    public readonly List<string> calls = new();
    public void RequestBanner() => calls.Add("banner");
    public void RequestInterstitial() => calls.Add("interstitial");
}

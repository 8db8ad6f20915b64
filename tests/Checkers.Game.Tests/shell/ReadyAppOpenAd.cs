using Checkers.Game.Ads;

namespace Checkers.Game.Tests.Shell;

/// <summary>An app-open unit whose ad is loaded at once; showing it only changes the format's state.</summary>
internal sealed class ReadyAppOpenAd : AppOpenAdvert
{
    public static ReadyAppOpenAd Load()
    {
        var ad = new ReadyAppOpenAd();
        ad.Initialize("test-app-open");
        ad.Request();
        ad.OnLoaded();
        return ad;
    }
}

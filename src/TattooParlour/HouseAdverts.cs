using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The game's own adverts on the desktop: both house networks, with the game's pictures and the interstitial cap.</summary>
public static class HouseAdverts
{
    /// <summary>
    /// A desktop player is not nagged: no interstitial in a launch's first three minutes, then one at most
    /// every three minutes, none in the minute after a rewarded video, and none while a tattoo is under way.
    /// </summary>
    public static InterstitialCap Cap { get; } = new()
    {
        QuietStart = 180,
        Spacing = 180,
        AfterVideo = 60,
        Hold = () => TattooSalonGameplay.TattooUnderWay,
    };

    /// <param name="clock">What times the loads; the system's clock when null.</param>
    public static HouseAdSettings Settings(TimeProvider? clock = null) => new()
    {
        Pictures = ArtLibrary.Shared.Get,
        InterstitialPicture = Pictures.Frame.AdvertInterstitial,
        VideoPicture = Pictures.Frame.AdvertRewarded,
        ClosePicture = Pictures.Frame.ButtonRoundCoral,
        CloseIconPicture = Pictures.Frame.IconClose,
        Clock = clock ?? TimeProvider.System,
        Cap = Cap,
    };

    /// <summary>
    /// Hands the two networks to the game (the runtime's services, where <see cref="AdsManager"/> finds them); call before the first scene loads. Without settings of the
    /// caller's, loads are timed by the runtime's frame timers, so a replay sees them land on the same frames.
    /// </summary>
    public static void Install(Runtime runtime, HouseAdSettings? settings = null) =>
        runtime.Services.Set(AdNetworks.House(runtime, settings ?? Settings(runtime.Timers)));
}

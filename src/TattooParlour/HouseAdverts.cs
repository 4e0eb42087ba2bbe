using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The game's own adverts on the desktop: both house networks, with the game's pictures.</summary>
public static class HouseAdverts
{
    /// <param name="clock">What times the loads; the system's clock when null.</param>
    public static HouseAdSettings Settings(TimeProvider? clock = null) => new()
    {
        Pictures = ArtLibrary.Shared.Get,
        InterstitialPicture = Pictures.Frame.AdvertInterstitial,
        VideoPicture = Pictures.Frame.AdvertRewarded,
        ClosePicture = Pictures.Frame.ButtonRoundCoral,
        CloseIconPicture = Pictures.Frame.IconClose,
        Clock = clock ?? TimeProvider.System,
    };

    /// <summary>
    /// Installs the two networks on the runtime; call before the first scene loads. Without settings of the
    /// caller's, loads are timed by the runtime's frame timers, so a replay sees them land on the same frames.
    /// </summary>
    public static void Install(Runtime runtime, HouseAdSettings? settings = null) =>
        runtime.Ads = AdNetworks.House(runtime, settings ?? Settings(runtime.Timers));
}

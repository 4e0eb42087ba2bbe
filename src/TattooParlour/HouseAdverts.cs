using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The game's own adverts on the desktop: both house networks, with the game's pictures.</summary>
public static class HouseAdverts
{
    public static HouseAdSettings Settings() => new()
    {
        Pictures = ArtLibrary.Shared.Get,
        InterstitialPicture = Pictures.Frame.AdvertInterstitial,
        VideoPicture = Pictures.Frame.AdvertRewarded,
        ClosePicture = Pictures.Frame.ButtonRoundCoral,
        CloseIconPicture = Pictures.Frame.IconClose,
    };

    /// <summary>Installs the two networks on the runtime; call before the first scene loads.</summary>
    public static void Install(Runtime runtime, HouseAdSettings? settings = null) =>
        runtime.Ads = AdNetworks.House(runtime, settings ?? Settings());
}

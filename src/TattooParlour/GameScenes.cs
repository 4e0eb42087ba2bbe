using TattooParlour.Platform;
using TattooParlour.SceneBuilders;

namespace TattooParlour;

/// <summary>Every scene of the game by its name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in; its loader goes straight to the splash screen.</summary>
    public const string FirstScene = SceneNames.Boot;

    public static void Register(SceneRegistry r)
    {
        r.Register(FirstScene, FrameScenes.Boot);
        r.Register(SceneNames.Splash, FrameScenes.Splash);
        r.Register(SceneNames.Transition, FrameScenes.Transition);
        r.Register(SceneNames.Home, FrameScenes.Home);
        r.Register(SceneNames.SelectModel, FrameScenes.SelectModelScene);
        r.Register(SceneNames.Hospital, CheckupRoom.Build);
        r.Register(SceneNames.SelectPlace, LocationScenes.SelectPlace);
        r.Register(SceneNames.TattooSalon, SalonScenes.Salon);
        r.Register(SceneNames.TattooPicture, LocationScenes.TattooPictureScene);
        // a scene that cannot be loaded (an unknown name, a build that throws) leaves for the home screen
        r.Fallback = SceneNames.Home;
    }

    public static SceneRegistry CreateRegistry()
    {
        var r = new SceneRegistry();
        Register(r);
        return r;
    }
}

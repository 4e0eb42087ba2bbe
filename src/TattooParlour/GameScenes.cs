using TattooParlour.Platform;
using TattooParlour.SceneBuilders;

namespace TattooParlour;

/// <summary>Every scene of the game by its name.</summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in; its loader goes straight to the splash screen.</summary>
    public const string FirstScene = "Boot";

    public static void Register(SceneRegistry r)
    {
        r.Register(FirstScene, FrameScenes.Boot);
        r.Register("Splash", FrameScenes.Splash);
        r.Register("TransitionScene", FrameScenes.Transition);
        r.Register("HomeScene", FrameScenes.Home);
        r.Register("SelectModel", FrameScenes.SelectModelScene);
        r.Register("Hospital", CheckupScenes.Hospital);
        r.Register("Select Place", LocationScenes.SelectPlace);
        r.Register("TattooPicture", LocationScenes.TattooPictureScene);
    }

    public static SceneRegistry CreateRegistry()
    {
        var r = new SceneRegistry();
        Register(r);
        return r;
    }
}

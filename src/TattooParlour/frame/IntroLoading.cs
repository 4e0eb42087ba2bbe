using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The first scene's loader: goes straight to the splash screen.</summary>
public sealed class IntroLoading : Behaviour
{
    protected override void OnStarted() => LoadSpashScreen();

    public void LoadSpashScreen() => Scenes.Load(SceneNames.Splash);
}

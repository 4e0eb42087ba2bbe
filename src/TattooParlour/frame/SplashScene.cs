/*
 * Adds one to the stored launch count, which MenuManager compares on the first home visit, and
 * then runs a routine that fills the bar and loads the home scene. The bar follows a timer, not
 * any loading work.
 */
using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>Counts the launch and fills the splash bar in 20 steps, then loads the home screen directly.</summary>
public sealed class SplashScene : Behaviour
{
    public int appStartedNumber;
    public Image? progressBar;
    public float myProgress;
    public string sceneToLoad = "";

    static readonly WaitSeconds Step = new(0.15f);

    protected override void OnStarted()
    {
        sceneToLoad = SceneNames.Home;
        progressBar = Scenes.Find("ProgressBar")?.GetBehaviour<Image>();
        appStartedNumber = Prefs.HasKey("appStartedNumber") ? Prefs.GetInt("appStartedNumber") + 1 : 1;
        Prefs.SetInt("appStartedNumber", appStartedNumber);
        StartRoutine("Progress", Progress());
    }

    IEnumerator Progress()
    {
        while (true)
        {
            // Steps of 0.05 with 0.15 seconds between them fill the bar in about 3 seconds; after
            // that the scene is loaded once and the routine ends.
            if (myProgress < 1)
            {
                myProgress += 0.05f;
                if (progressBar != null) progressBar.FillAmount = myProgress;
                yield return Step;
            }
            else
            {
                Scenes.Load(sceneToLoad);
                yield break;
            }
        }
    }
}

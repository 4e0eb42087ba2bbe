/*
 * Records the player's answer to the rating prompt and closes it. MenuManager.FirstVisit loads
 * both statics from Prefs and tests them, so the stored "alreadyRated" is what keeps the prompt
 * from returning. Closing goes through the MenuManager on "Canvas", which also updates the
 * back-key stack and pop-up state.
 */
using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>The rate pop-up: a star opens the store page; a star or "No thanks" answers the prompt for good.</summary>
public sealed class Rate : Behaviour
{
    public static int appStartedNumber;
    public static int alreadyRated;

    static Rate() => StaticResets.Register(() => { appStartedNumber = 0; alreadyRated = 0; });

    public string rateURL = "";
    public string rateUrlAndroid = "";
    public string rateUrlIOS = "";
    public string rateUrlWinPhone = "";
    public string rateUrlWinStore = "";
    public string rateUrlMAC = "";
    public bool rateClicked;

    /// <summary>
    /// Replaces any rateURL set beforehand; Stars opens this value.
    /// </summary>
    protected override void OnStarted() => rateURL = rateUrlAndroid;

    const string StarPath = "PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/StarBG";

    public void RateClicked(int number)
    {
        // Only the first press counts, so quick repeated presses cannot start a second Stars
        // routine or open the store page twice.
        if (rateClicked) return;
        alreadyRated = 1;
        Prefs.SetInt("alreadyRated", 1);
        Prefs.SaveSoon();
        rateClicked = true;
        StartRoutine("Stars", Stars(number));
        HideRateButton();
    }

    IEnumerator Stars(int number)
    {
        // Stars light from the first up to the pressed one: 3 lights Star1, Star2 and Star3. With
        // 0 none light, yet the link still opens.
        for (int k = 1; k <= number; k++)
        {
            var star = Scenes.Find(StarPath + k + "/Star" + k)?.GetBehaviour<Image>()
                       ?? Scenes.FindIncludingInactive(StarPath + k + "/Star" + k)?.GetBehaviour<Image>();
            if (star != null)
            {
                star.Owner.SetActive(true);
                star.Enabled = true;
            }
        }
        Links.Open(rateURL);
        yield return new WaitSeconds(0.5f);
        // The pop-up is looked up after the wait, so one that has gone by then is simply not
        // closed.
        Scenes.Find("PopUpRate")?.GetBehaviour<Rate>()?.HideRateMenu(Scenes.Find("PopUpRate")!);
        yield return new WaitSeconds(0.5f);
        yield return null;
        Prefs.SetInt("alreadyRated", 1);
        Prefs.SaveSoon();
        HideRateButton();
    }

    public void NoThanks()
    {
        alreadyRated = 1;
        Prefs.SetInt("alreadyRated", 1);
        Prefs.SaveSoon();
        var popUp = Scenes.Find("PopUpRate");
        if (popUp != null) HideRateMenu(popUp);
        HideRateButton();
    }

    public void HideRateMenu(SceneObject menu) => Scenes.Find("Canvas")?.GetBehaviour<MenuManager>()?.ClosePopUpMenu(menu);

    public void ShowRateMenu() => Owner.GetBehaviour<AnimationController>()?.Play("Open");

    static void HideRateButton()
    {
        var b = Scenes.Find("ButtonRate");
        if (b != null) b.SetActive(false);
    }
}

using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The photo of the tattoo just made: the model's picture of that place with the finished tattoo laid on it,
/// a tick stamped over it, then Next (back to the places), Home and more games.
/// </summary>
public sealed class TattooPicture : Behaviour
{
    /// <summary>The model picture of each place; place p uses p − 1.</summary>
    public Image[] Tattoos = [];
    /// <summary>Model m at place p is entry 4m + p − 1.</summary>
    public Sprite[] locationModels = [];
    public RawImage[] TattoosMan = [];
    public RawImage[] TattoosWoman = [];
    public SceneObject[] Panels = [];
    AnimationController? animChecked;
    bool bMan;
#pragma warning disable CS0169 // kept with the other screen's fields; this screen shows one side only
    int bodySideNo;
#pragma warning restore CS0169
    public SceneObject? PupUpMoreGames;
    public MenuManager? menuManager;

    /// <summary>Where the tick sits in a panel: child 6 of child 0.</summary>
    const int HolderChild = 0, CheckedChild = 6;
    const float PictureScale = 0.8f;

    protected override void OnStarted() => StartRoutine("Start", ShowPicture());

    IEnumerator ShowPicture()
    {
        if (GameData.selectedModel < 0) GameData.selectedModel = 0;
        bMan = GameData.IsManModel(GameData.selectedModel);
        for (int p = 1; p <= 4 && p <= Tattoos.Length; p++)
        {
            int pic = 4 * GameData.selectedModel + p - 1;
            if (pic < locationModels.Length) Tattoos[p - 1].Sprite = locationModels[pic];
        }
        Input.MultiTouchEnabled = false;

        for (int p = 1; p <= 4 && p <= Panels.Length; p++)
        {
            int i = p - 1;
            if (p != GameData.selectedLocation)
            {
                Panels[i].SetActive(false);
                continue;
            }
            Panels[i].SetActive(true);
            var shown = bMan ? TattoosMan[i] : TattoosWoman[i];
            var other = bMan ? TattoosWoman[i] : TattoosMan[i];
            shown.Owner.SetActive(true);
            other.Owner.SetActive(false);
            var tattoo = GameData.UradjeneTetovaze[i];
            shown.Texture = tattoo;
            // with no tattoo the image shows nothing rather than a blank square
            shown.Color = tattoo != null ? Color.White : Color.White.WithAlpha(0);
            shown.Owner.LocalRotation = GameData.locationRotZ;
            shown.Owner.LocalScale = GameData.locationScale * PictureScale;
            animChecked = CheckedOf(Panels[i]);
        }

        yield return new WaitSeconds(0.3f);
        LevelTransition.Instance?.ShowScene();
        yield return new WaitSeconds(1);
        animChecked?.Play("Checked");
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(1, false);
        var sm = SoundManager.Instance;
        sm?.Play_Sound(sm.ParticlesSound);
    }

    static AnimationController? CheckedOf(SceneObject panel)
    {
        if (panel.ChildCount <= HolderChild) return null;
        var holder = panel.GetChild(HolderChild);
        return holder.ChildCount > CheckedChild ? holder.GetChild(CheckedChild).GetBehaviour<AnimationController>() : null;
    }

    public void ButtonNextClicked()
    {
        int place = GameData.selectedLocation;
        if (place >= 1 && place <= Tattoos.Length)
            Tattoos[place - 1].Owner.Parent?.Parent?.GetBehaviour<AnimationController>()?.Play("selected");
        SceneExits.NextAfterASecond(this, SceneNames.SelectPlace);
    }

    public void ButtonHomeClicked() => SceneExits.Home();

    public void ButtonMoreGamesClicked()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        if (PupUpMoreGames != null) menuManager?.ShowPopUpMenu(PupUpMoreGames);
        SoundManager.Instance?.Play_ButtonClick();
    }
}

using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The check-up room: shows the chosen patient, offers the instruments on the bottom bar in two stages
/// (blood pressure, heart and temperature, then cotton and injection), ticks the first three off on the
/// medical record and, once the injection is done, offers Next to the choice of the tattoo's place.
/// It lives on the main camera, where the instruments find it.
/// </summary>
public sealed class HospitalScene : Behaviour
{
    public bool bBloodPressureOK;
    public bool bHeartOK;
    public bool bTemperatureOK;
    public bool bCottonOK;
    public bool bInjectionOK;
    public SceneObject? ButtonExam1;
    public SceneObject? ButtonExam2;
    public SceneObject? ButtonExam3;
    public SceneObject? ButtonExam4;
    public SceneObject? ButtonExam5;
    public SceneObject? ButtonNext;
    /// <summary>The bottom bar; its flag "bShow" slides it in.</summary>
    public AnimationController? ButtonsHolderAnim;
    /// <summary>The record card, with the states "MedicalRecordShow" and "MedicalRecordHide".</summary>
    public AnimationController? MedicalRecord;
    /// <summary>The record's check marks, by exam number minus one (exams 1 to 3).</summary>
    public SceneObject[] ExamCheck = [];
    bool bSecondExam;
    public bool bModelMan = true;
    /// <summary>One patient figure per carousel panel, in the same order.</summary>
    public SceneObject[] Characters = [];
    SceneObject? activeCharacter;
    public Image? MouthOpen;
    public SceneObject? PupUpMoreGames;
    public MenuManager? menuManager;

    protected override void OnCreated()
    {
        int model = GameData.selectedModel;
        bModelMan = true;
        if (model == 0 || model == 2) bModelMan = false;
        if (Characters.Length == 0) return;
        if (model < 0 || model >= Characters.Length)
        {
            // a number the carousel cannot produce: show the first patient rather than none
            Log.Warning($"No check-up figure for model {model}; showing model 0.");
            model = 0;
        }
        activeCharacter = Characters[model];
        activeCharacter?.SetActive(true);
        for (int i = 0; i < Characters.Length; i++)
            if (i != model && Characters[i] != null) Scenes.Destroy(Characters[i]);
    }

    protected override void OnStarted()
    {
        MouthOpen = activeCharacter?.Find("MouthOpen")?.GetBehaviour<Image>();
        if (MouthOpen != null) MouthOpen.Enabled = false;
        ButtonNext?.SetActive(false);
        ButtonExam1?.SetActive(true);
        ButtonExam2?.SetActive(true);
        ButtonExam3?.SetActive(true);
        ButtonExam4?.SetActive(false);
        ButtonExam5?.SetActive(false);
        ButtonsHolderAnim ??= Scenes.Find("Canvas/Menus/BottomButtonsHolder")?.GetBehaviour<AnimationController>();
        ButtonsHolderAnim?.SetBool("bShow", true);
        // an instrument that was busy when the last visit was left must not lock this visit's instruments
        Instrument.DragLock.Reset();
        LevelTransition.StartContract();
    }

    /// <summary>An instrument's exam animation has finished.</summary>
    public void ExamOver(int exam)
    {
        switch (exam)
        {
            case Exams.BloodPressure: bBloodPressureOK = true; break;
            case Exams.Stethoscope: bHeartOK = true; break;
            case Exams.Thermometer:
                if (MouthOpen != null) MouthOpen.Enabled = false;
                bTemperatureOK = true;
                break;
            case Exams.Cotton: bCottonOK = true; break;
            case Exams.Injection:
                if (MouthOpen != null) MouthOpen.Enabled = false;
                bInjectionOK = true;
                break;
        }
        if (!bSecondExam && bBloodPressureOK && bHeartOK && bTemperatureOK)
        {
            bSecondExam = true;
            StartRoutine("ChangeButtons", ChangeButtons());
        }
        if (exam <= Exams.LastOnRecord)
        {
            MedicalRecord?.Play("MedicalRecordShow");
            StartRoutine("CheckExamOK", CheckExamOK(exam));
        }
        else if (exam == Exams.Injection) StartRoutine("AllExamsCompleted", AllExamsCompleted());
    }

    IEnumerator CheckExamOK(int exam)
    {
        int i = exam - Exams.BloodPressure;
        if (i >= 0 && i < ExamCheck.Length) ExamCheck[i]?.SetActive(true);
        yield return new WaitSeconds(0.3f);
        var sm = SoundManager.Instance;
        if (sm != null) sm.StopAndPlay_Sound(sm.CheckButton);
        yield return new WaitSeconds(1.2f);
        MedicalRecord?.Play("MedicalRecordHide");
    }

    IEnumerator ChangeButtons()
    {
        yield return new WaitSeconds(1.1f);
        ButtonsHolderAnim?.SetBool("bShow", false);
        yield return new WaitSeconds(0.5f);
        ButtonExam1?.SetActive(false);
        ButtonExam2?.SetActive(false);
        ButtonExam3?.SetActive(false);
        ButtonExam4?.SetActive(true);
        ButtonExam5?.SetActive(true);
        ButtonsHolderAnim?.SetBool("bShow", true);
    }

    IEnumerator AllExamsCompleted()
    {
        yield return new WaitSeconds(0.5f);
        ButtonNext?.SetActive(true);
        var sm = SoundManager.Instance;
        if (sm != null) sm.StopAndPlay_Sound(sm.ParticlesSound);
        yield return new WaitSeconds(3.5f);
        ButtonsHolderAnim?.SetBool("bShow", false);
    }

    public void ButtonNextClicked() => SceneExits.NextAfterASecond(this, SceneNames.SelectPlace);

    public void ButtonHomeClicked() => SceneExits.Home();

    /// <summary>Opens the more-games pop-up over a frozen check-up; closing it runs <see cref="UnfreezeTime"/>.</summary>
    public void ButtonMoreGamesClicked()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        Time.TimeScale = 0;
        if (PupUpMoreGames != null) menuManager?.ShowPopUpMenu(PupUpMoreGames);
        SoundManager.Instance?.Play_ButtonClick();
    }

    public void FreezeTime() => Time.TimeScale = 0;

    public void UnfreezeTime() => Time.TimeScale = 1;
}

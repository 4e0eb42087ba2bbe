/*
 * Keeps a stack of method names and, on a back press, sends the top one as a message to the canvas
 * or to the main camera's object. One manager lives across scene loads; each load empties the
 * shared stack, and the home screen starts with ExitGame on it. While bDisableEsc is set, presses
 * are ignored.
 */
using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>Maps the back key to the newest back-key action: close the newest pop-up, or quit from the home screen.</summary>
public sealed class EscapeButtonManager : Behaviour
{
    public static Stack<string> EscapeButonFunctionStack = new();
    static EscapeButtonManager? instance;

    static EscapeButtonManager() => StaticResets.Register(() => { EscapeButonFunctionStack = new Stack<string>(); instance = null; });

    public bool bDisableEsc;
    bool duplicate;
    Action<string>? onLoaded;

    static readonly WaitSeconds CoolDown = new(2f);

    protected override void OnCreated()
    {
        if (instance != null && instance != this && instance.IsAlive) { duplicate = true; Scenes.Destroy(Owner); return; }
        instance = this;
        Scenes.KeepAcrossLoads(Owner);
        onLoaded = SceneWasLoaded;
        Runtime.SceneLoaded += onLoaded;
        // Called by hand for the scene that is already active, so its stack is prepared without
        // waiting for the next load report.
        SceneWasLoaded(Scenes.ActiveName);
    }

    protected override void OnDestroyed()
    {
        if (onLoaded != null) Runtime.SceneLoaded -= onLoaded;
        if (instance == this) instance = null;
    }

    void SceneWasLoaded(string scene)
    {
        if (duplicate) return;
        EscapeButonFunctionStack.Clear();
        bDisableEsc = false;
        // Stops a cool-down left from the old scene, which could otherwise cut short one begun in
        // the new scene.
        StopAllRoutines();
        if (scene == SceneNames.Home) EscapeButonFunctionStack.Push("ExitGame");
    }

    public static void AddEscapeButonFunction(string functionName, string functionParam = "")
    {
        // Name and parameter are joined by a star: "ClosePopUpMenuEsc" with "Shop" becomes
        // "ClosePopUpMenuEsc*Shop". OnFrame splits at the first star, so the name itself must not
        // contain one.
        EscapeButonFunctionStack.Push(string.IsNullOrEmpty(functionParam) ? functionName : functionName + "*" + functionParam);
    }

    protected override void OnFrame()
    {
        if (bDisableEsc || !Input.BackPressed) return;
        if (EscapeButonFunctionStack.Count > 0)
        {
            bDisableEsc = true;
            var action = EscapeButonFunctionStack.Peek();
            int star = action.IndexOf('*');
            if (star >= 0)
            {
                string name = action[..star];
                string arg = action[(star + 1)..];
                if (name == "ClosePopUpMenuEsc")
                {
                    Scenes.Find("Canvas")?.SendMessage(name, arg);
                }
                else
                {
                    Camera.Main?.Owner.SendMessage(name, arg);
                    // The count is tested again because the message may have emptied the stack,
                    // and Pop throws on an empty one.
                    if (EscapeButonFunctionStack.Count > 0) EscapeButonFunctionStack.Pop();
                }
            }
            else
            {
                // Removed before sending, so an entry pushed by the action itself stays on the
                // stack.
                EscapeButonFunctionStack.Pop();
                Camera.Main?.Owner.SendMessage(action);
            }
        }
        StartRoutine("CoolDown", EnableAgain());
    }

    IEnumerator EnableAgain()
    {
        // After an action the back key stays off for 2 seconds, so one long or double press cannot
        // run two actions.
        yield return CoolDown;
        bDisableEsc = false;
    }
}

using System.Diagnostics;
using Runeclash.Engine;
using Runeclash.Engine.Storage;
using Runeclash.Engine.UI;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Tutorial;

/// <summary>
/// The tutorial's hints, step by step: pull back to aim, release to shoot, aim for the head. An
/// arrow in a target's head finishes the tutorial (as does the player's own "I'M READY"): it is
/// remembered at once, and the panel that says so offers the battle. Practice goes on meanwhile.
/// The panel also offers to keep the dotted aiming preview on in battles (the aiming-tip setting,
/// stored at once): the first time the tutorial is finished it is switched on, as the tutorial
/// showed it; later the switch shows the setting as it is.
/// </summary>
public sealed class TutorialGuide : Component
{
    public enum Step { Pull, Release, AimForHead, Finished }

    /// <summary>The first hint on a touch screen; with a mouse it is <see cref="PullHintMouse"/>.</summary>
    public const string PullHint = "Touch anywhere and pull back to aim";
    public const string PullHintMouse = "Click anywhere and drag back to aim";
    public const string ReleaseHint = "Release to shoot";
    public const string HeadHint = "Aim for the head!";
    public const string FinishedHint = "Headshot! You are ready for battle.";
    public const string ChosenHint = "You are ready for battle.";

    /// <summary>The first hint in the words of the pointer the player uses.</summary>
    static string PullHintNow => Engine.Input.GameInput.PointerIsTouch ? PullHint : PullHintMouse;

    /// <summary>The guide of the tutorial scene now open.</summary>
    public static TutorialGuide? instance;

    public TutoriaPlayerAiming? aiming;
    public Text? hint;
    /// <summary>The plate the hint sits on (hidden with the hints once finished).</summary>
    public GameObject? hint_plate;
    /// <summary>The panel shown once the tutorial is finished (it offers the battle).</summary>
    public GameObject? finished_panel;
    public Text? finished_text;
    /// <summary>The pointer that shows the pull-back gesture until the first aim.</summary>
    public GameObject? pointer;
    /// <summary>The finished panel's switch: the dotted preview in battles too.</summary>
    public Toggle? dots_switch;

    public Step step { get; private set; } = Step.Pull;
    /// <summary>Head hits since the scene opened.</summary>
    public int head_hits;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    protected override void Start()
    {
        if (finished_panel.Alive()) finished_panel.SetActive(false);
        Show(Step.Pull);
    }

    protected override void Update()
    {
        if (!aiming.Alive()) return;
        var a = aiming!;
        switch (step)
        {
            case Step.Pull:
                if (a.isAiming && a.power >= Battle.Aiming.AimDrag.MinPower) Show(Step.Release);
                // the player picked up the other pointer (a touch screen beside the mouse): the hint follows
                else if (hint.Alive() && hint.Value != PullHintNow) hint.Value = PullHintNow;
                break;
            case Step.Release:
                if (a.shots > 0) Show(Step.AimForHead);
                else if (!a.isAiming) Show(Step.Pull);
                break;
        }
    }

    /// <summary>An arrow stuck in a target's zone.</summary>
    public void ArrowStruck(Collider2D zone)
    {
        if (zone.GameObject.Name != "head") return;
        head_hits++;
        if (step != Step.Finished) Finish(FinishedHint);
    }

    /// <summary>The player says they are ready.</summary>
    public void FinishByChoice()
    {
        if (step != Step.Finished) Finish(ChosenHint);
    }

    void Finish(string text)
    {
        bool first = !TutorialProgress.IsFinished;
        TutorialProgress.MarkFinished();
        Show(Step.Finished);
        if (finished_text.Alive()) finished_text.Value = text;
        if (first) KeepDotsInBattle(true);
        if (dots_switch.Alive()) dots_switch.SetIsOnWithoutNotify(GlobalVariables.aiming_tip == 1);
        if (finished_panel.Alive()) finished_panel.SetActive(true);
    }

    /// <summary>The switch of the finished panel: the dotted preview in battles, or not; stored at once.</summary>
    public void KeepDotsInBattle(bool on)
    {
        GlobalVariables.aiming_tip = on ? 1 : 0;
        PlayerPrefs.SetInt(PreferenceKeys.aiming_tip, GlobalVariables.aiming_tip);
    }

    /// <summary>The player keeps practising: the panel goes, the tutorial stays finished.</summary>
    public void KeepPractising()
    {
        Debug.Assert(step == Step.Finished);
        if (finished_panel.Alive()) finished_panel.SetActive(false);
    }

    void Show(Step s)
    {
        Debug.Assert(s == Step.Finished || step != Step.Finished, "a finished tutorial does not go back to its hints");
        step = s;
        if (hint.Alive())
        {
            hint.Value = s switch { Step.Pull => PullHintNow, Step.Release => ReleaseHint, Step.AimForHead => HeadHint, _ => HeadHint };
            hint.GameObject.SetActive(s != Step.Finished);
        }
        if (hint_plate.Alive()) hint_plate.SetActive(s != Step.Finished);
        if (pointer.Alive()) pointer.SetActive(s == Step.Pull);
    }
}

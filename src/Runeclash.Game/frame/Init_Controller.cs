using Runeclash.Engine;
using Runeclash.Engine.Storage;

namespace Runeclash.Game.Frame;

/// <summary>The start-up scene ("InitScene"): fills the invitation flag, then opens the main menu after 3 s.</summary>
public sealed class Init_Controller : Component
{
    public const float StartDelay = 3f;

    protected override void Awake()
    {
        if (!PlayerPrefs.HasKey(PreferenceKeys.invitation))
            PlayerPrefs.SetInt(PreferenceKeys.invitation, 1);   // the flag keeps its initial true
        else
            GlobalVariables.invitation = GlobalVariables.GetBool(PreferenceKeys.invitation);
    }

    protected override void Start() => Invoke(nameof(Load_StartScene), StartDelay);

    void Load_StartScene() => Zelno_ScenesLoader.Request("MainMenu", false);
}

/// <summary>A splash scene's controller: hides the small banner and shows its main panel.</summary>
public sealed class Scene0Controller : Component
{
    public GameObject? main_Panel;

    protected override void Start()
    {
        var facade = Ads.Start_Admob.Instance;
        if (facade) facade!.Hide_Small_Baner();
        if (main_Panel) main_Panel!.SetActive(true);
    }
}

/// <summary>The back key (Escape) returns to the main menu, through the button click and the loader.</summary>
public sealed class BackToMainScene : Component
{
    /// <summary>The click that plays before the load; found on this object when not set.</summary>
    public ButtonSound? button_sound;

    protected override void Awake()
    {
        if (!button_sound) button_sound = GetComponent<ButtonSound>();
    }

    protected override void Update()
    {
        if (!Engine.Input.GameInput.BackPressed) return;
        if (button_sound) button_sound!.PlaySoundAndLoadScene("MainMenu");
        else Zelno_ScenesLoader.Request("MainMenu", true);
    }
}

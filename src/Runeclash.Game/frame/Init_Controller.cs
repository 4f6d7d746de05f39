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

    void Load_StartScene() => Zelno_ScenesLoader.Request(SceneNames.MainMenu, false);
}

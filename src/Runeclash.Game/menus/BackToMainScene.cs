using Runeclash.Engine;
using Runeclash.Game.Frame;

namespace Runeclash.Game.Menus;

/// <summary>The back key (Escape) returns to the main menu, through the button click and the loader.</summary>
public sealed class BackToMainScene : Component
{
    /// <summary>The click that plays before the load; found on this object when not set.</summary>
    public ButtonSound? button_sound;

    protected override void Awake()
    {
        if (!button_sound.Alive()) button_sound = GetComponent<ButtonSound>();
    }

    protected override void Update()
    {
        if (!Engine.Input.GameInput.BackPressed) return;
        if (button_sound.Alive()) button_sound.PlaySoundAndLoadScene(SceneNames.MainMenu);
        else Zelno_ScenesLoader.Request(SceneNames.MainMenu, true);
    }
}

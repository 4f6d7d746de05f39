using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Platform;

namespace Runeclash.Game.Menus;

/// <summary>
/// The settings panel's desktop part: fullscreen on or off, and the effect and music volumes.
/// A volume reaches the sound at once while its slider moves; it is stored when the slider is let go.
/// </summary>
public sealed class DesktopSettings : Component
{
    public Text? fullscreen_text;
    public Image? fullscreen_img;
    public Sprite? fullscreen_on, fullscreen_off;
    public Slider? effects_slider, music_slider;

    bool _shownFullscreen;
    bool _effectsMoved, _musicMoved;

    protected override void Awake()
    {
        if (effects_slider.Alive())
        {
            effects_slider.SetValueWithoutNotify(SoundVolumes.Effects);
            effects_slider.OnValueChanged.AddListener(v => { Runtime.Current.Mix.Effects = v; _effectsMoved = true; });
        }
        if (music_slider.Alive())
        {
            music_slider.SetValueWithoutNotify(SoundVolumes.Music);
            music_slider.OnValueChanged.AddListener(v => { Runtime.Current.Mix.Music = v; _musicMoved = true; });
        }
        ShowFullscreen();
    }

    /// <summary>The fullscreen switch: the window changes, and the choice is remembered for the next start.</summary>
    public void Fullscreen()
    {
        GameApplication.SetFullscreen(!GameApplication.IsFullscreen);
        ShowFullscreen();
    }

    protected override void Update()
    {
        // the window may change by its own keys (F11) too
        if (_shownFullscreen != GameApplication.IsFullscreen) ShowFullscreen();
        if (_effectsMoved && !effects_slider!.IsPressed) { _effectsMoved = false; SoundVolumes.SetEffects(effects_slider.Value); }
        if (_musicMoved && !music_slider!.IsPressed) { _musicMoved = false; SoundVolumes.SetMusic(music_slider.Value); }
    }

    protected override void OnDisable()
    {
        // leaving the panel mid-drag still keeps the volume
        if (_effectsMoved && effects_slider.Alive()) SoundVolumes.SetEffects(effects_slider.Value);
        if (_musicMoved && music_slider.Alive()) SoundVolumes.SetMusic(music_slider.Value);
        _effectsMoved = _musicMoved = false;
    }

    void ShowFullscreen()
    {
        _shownFullscreen = GameApplication.IsFullscreen;
        if (fullscreen_text.Alive()) fullscreen_text.Value = _shownFullscreen ? "Fullscreen" : "Windowed";
        if (!fullscreen_img.Alive()) return;
        fullscreen_img.Sprite = _shownFullscreen ? fullscreen_on : fullscreen_off;
        fullscreen_img.Enabled = fullscreen_img.Sprite is not null;
    }
}

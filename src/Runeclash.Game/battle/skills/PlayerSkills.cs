using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;
using Runeclash.Engine.UI;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;

namespace Runeclash.Game.Battle.Skills;

/// <summary>
/// The skill button on the battle canvas: the equipped protective skill gets its button (none for
/// −1, nor for a skill the player does not own), pressing it raises the shield, and the button's
/// reload fill shows the shield's time up and then its reload (game time). The orbiting balls are
/// always up: their button (or the right mouse button on the desktop) reverses them, and its fill
/// shows their reload in real time. The panel is mirrored with the weapon slots when the warrior
/// stands the other way round.
/// </summary>
public sealed class PlayerSkills : Component
{
    public EnergyShield? energy_shield;
    public BowShield? bow_shield;
    public FlyingShield? flying_shield;
    public bool is_energy_shield_reload = true, is_bow_shield_reload = true;
    /// <summary>Not used: the orbiting balls keep their own reload.</summary>
    public bool is_flying_shield_reload = true;
    public float energy_shield_reload_time = 15f, bow_shield_reload_time = 15f;
    public Image? energy_shield_reload_img, bow_shield_reload_img, flying_shield_reload_img;
    public Image? energy_shield_icon, bow_shield_icon, flying_shield_icon;
    public Sprite? energy_shield_reflecting_sprite, bow_shield_reflecting_sprite, flying_shield_reflecting_sprite;
    public GameObject? energy_shield_bt, bow_shield_bt, flying_shield_bt;
    public uint deactive_color = 0x808080FF, wail_color = 0x000000B0;
    public Transform? SkillsPanel;

    public const float ReflectingReloadTime = 12f;
    /// <summary>The mirror balls: the ring's balls reflect by themselves when they see it equipped.</summary>
    public const int MirrorBallsSkill = 5;

    /// <summary>The skill this battle gives: the equipped one if owned, else −1.</summary>
    public static int GrantedSkill()
    {
        int id = PlayerInventory.current_protective_skill;
        var owned = PlayerInventory.protective_skills;
        return id >= 0 && id < owned.Count && owned[id] == 1 ? id : -1;
    }

    static Color Packed(uint rgba) => new(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);

    protected override void Start()
    {
        if (!GlobalVariables.player_potision && SkillsPanel.Alive()) SkillsPanel.LocalScale = new Vector3(-1, 1, 1);
        Show(energy_shield_bt, false);
        Show(bow_shield_bt, false);
        Show(flying_shield_bt, false);
        switch (GrantedSkill())
        {
            case 0 or 3:
                Show(energy_shield_bt, true);
                if (energy_shield.Alive()) energy_shield.GameObject.SetActive(true);
                if (GrantedSkill() == 3)
                {
                    if (energy_shield.Alive()) energy_shield.MakeReflecting();
                    energy_shield_reload_time = ReflectingReloadTime;
                    if (energy_shield_icon.Alive() && energy_shield_reflecting_sprite is not null) energy_shield_icon.Sprite = energy_shield_reflecting_sprite;
                }
                break;
            case 1 or 4:
                Show(bow_shield_bt, true);
                if (bow_shield.Alive()) bow_shield.GameObject.SetActive(true);
                if (GrantedSkill() == 4)
                {
                    if (bow_shield.Alive()) bow_shield.MakeReflecting();
                    bow_shield_reload_time = ReflectingReloadTime;
                    if (bow_shield_icon.Alive() && bow_shield_reflecting_sprite is not null) bow_shield_icon.Sprite = bow_shield_reflecting_sprite;
                }
                break;
            case 2 or MirrorBallsSkill:
                Show(flying_shield_bt, true);
                if (flying_shield.Alive()) flying_shield.GameObject.SetActive(true);
                if (GrantedSkill() == MirrorBallsSkill && flying_shield_icon.Alive() && flying_shield_reflecting_sprite is not null)
                    flying_shield_icon.Sprite = flying_shield_reflecting_sprite;
                break;
        }
    }

    /// <summary>The right mouse button reverses the balls like their button, only in play (not paused, no panel up).</summary>
    protected override void Update()
    {
        if (!flying_shield_bt.Alive() || !flying_shield_bt.ActiveInHierarchy) return;
        if (PlayerWeaponController.GameIsPaused || GameInput.ModalUp) return;
        if (GameInput.GetMouseButtonDown(1)) Shield3();
    }

    static void Show(GameObject? o, bool on) { if (o.Alive()) o.SetActive(on); }

    /// <summary>The energy dome's button.</summary>
    public void Shield1()
    {
        if (!energy_shield.Alive() || energy_shield.is_active || !is_energy_shield_reload) return;
        energy_shield.Activate();
        is_energy_shield_reload = false;
        Used(energy_shield_icon, energy_shield_reload_img, energy_shield.life_time);
    }

    /// <summary>The bow ward's button.</summary>
    public void Shield2()
    {
        if (!bow_shield.Alive() || bow_shield.is_active || !is_bow_shield_reload) return;
        bow_shield.Activate();
        is_bow_shield_reload = false;
        Used(bow_shield_icon, bow_shield_reload_img, bow_shield.life_time);
    }

    /// <summary>The orbiting balls' button: reverses them with a boost, then shows their reload (real time).</summary>
    public void Shield3()
    {
        if (!flying_shield.Alive() || !flying_shield.is_active) return;
        flying_shield.ChangeDirection();
        var icon = flying_shield_icon;
        if (icon.Alive()) icon.Color = Packed(deactive_color);
        var fill = flying_shield_reload_img;
        if (!fill.Alive()) return;
        Runtime.Current.Tweens.Kill(fill!);
        fill.FillAmount = 1f;
        fill.Color = Packed(wail_color);
        fill.TweenFillAmount(0f, flying_shield.reload_time).SetEase(Ease.Linear).SetRealTime().OnComplete(() =>
        {
            if (icon.Alive()) icon.Color = Color.White;
            if (!fill.Alive()) return;
            fill.FillAmount = 1f;
            fill.Color = Color.White;
        });
    }

    public void EnergyShieldDeactivated()
    {
        Reload(energy_shield_icon, energy_shield_reload_img, energy_shield_reload_time);
        CancelInvoke(nameof(EnergyShieldReady));
        Invoke(nameof(EnergyShieldReady), energy_shield_reload_time);
    }

    public void BowShieldDeactivated()
    {
        Reload(bow_shield_icon, bow_shield_reload_img, bow_shield_reload_time);
        CancelInvoke(nameof(BowShieldReady));
        Invoke(nameof(BowShieldReady), bow_shield_reload_time);
    }

    public void EnergyShieldReady() => is_energy_shield_reload = true;
    public void BowShieldReady() => is_bow_shield_reload = true;

    /// <summary>The shield is up: grey icon, a dark fill running down over its life time.</summary>
    void Used(Image? icon, Image? fill, float duration)
    {
        if (icon.Alive()) icon.Color = Packed(deactive_color);
        if (!fill.Alive()) return;
        Runtime.Current.Tweens.Kill(fill!);
        fill.FillAmount = 1f;
        fill.Color = Packed(wail_color);
        fill.TweenFillAmount(0f, duration).SetEase(Ease.Linear);
    }

    /// <summary>The shield is down: a white fill running up over the reload, then a white icon.</summary>
    void Reload(Image? icon, Image? fill, float duration)
    {
        if (!fill.Alive()) return;
        Runtime.Current.Tweens.Kill(fill!);
        fill.Color = Color.White;
        fill.FillAmount = 0f;
        fill.TweenFillAmount(1f, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (icon.Alive()) icon.Color = Color.White;
        });
    }
}

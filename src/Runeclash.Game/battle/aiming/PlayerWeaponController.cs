using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Animation;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// Reads the touches every frame and routes the aiming drag to the weapon in hand: a finger goes
/// down anywhere, the drag from there to the finger aims, lifting it shoots. Only the finger that
/// started the aim drives it; a second finger does not take over.
/// </summary>
[ExecutionOrder(-10)]
public sealed class PlayerWeaponController : Component, IHeldWeapon
{
    /// <summary>Finger id of the aiming touch; −1 = none.</summary>
    public int f_id = -1;
    public bool isAiming;
    /// <summary>World point where the aiming finger went down.</summary>
    public Vector2 pos1;
    /// <summary>Current world point of the aiming finger.</summary>
    public Vector2 pos2;
    /// <summary>Weapon in hand: 0 bow, 1 thrown weapon.</summary>
    public int current_weapon_type;
    /// <summary>False while a weapon switch runs; aiming input is ignored then.</summary>
    public bool can_change_weapon_type = true;
    public PlayerAimingBow? player_aiming_bow;
    public PlayerAimingSpear? player_aiming_spear;

    // ----- switching between bow and thrown weapon -----

    /// <summary>The weapon in hand when a special arrow forced the bow, and whether it is remembered.</summary>
    public int first_weapons_type;
    public bool first_weapon_was_saved;
    /// <summary>A switch to the bow asked for while a switch animation ran; done when it ends.</summary>
    public bool qqq;
    public Animator? anim;
    /// <summary>The switch clip; its length is the length of every switch.</summary>
    public AnimationClip? spear_to_bow_anim;
    public Transform? head, body;
    public GameObject? bow, arrow, spear;
    public SpriteRenderer? R_arm_spr_rnd;

    public const float DefaultSwitchLength = 0.35f;
    public const float TurnBackTime = 0.1f;

    /// <summary>Seconds of one switch animation.</summary>
    public float change_anim_length => spear_to_bow_anim is { } clip && clip.Length > 0f ? clip.Length : DefaultSwitchLength;

    /// <summary>The warrior carries a thrown weapon besides the bow.</summary>
    public bool HasThrownWeapon => player_aiming_spear.Alive();

    protected override void Awake()
    {
        if (!player_aiming_bow.Alive()) player_aiming_bow = GetComponent<PlayerAimingBow>();
        if (!player_aiming_spear.Alive()) player_aiming_spear = GetComponent<PlayerAimingSpear>();
        if (player_aiming_bow.Alive()) player_aiming_bow.Init();
        if (player_aiming_spear.Alive()) player_aiming_spear.Init();
    }

    /// <summary>Remembers the weapon in hand the first time a special arrow is chosen.</summary>
    public void SaveFirstWeaponType()
    {
        if (first_weapon_was_saved) return;
        first_weapons_type = current_weapon_type;
        first_weapon_was_saved = true;
    }

    /// <summary>The bow in hand, now or, while a switch runs, when it ends.</summary>
    public void ChangeWeaponTypeToBow()
    {
        current_weapon_type = 0;
        if (can_change_weapon_type) SwitchWeapon();
        else qqq = true;
    }

    /// <summary>Slot 0: back to the remembered weapon, or else to the other one.</summary>
    public void ChangeWeaponType()
    {
        if (!can_change_weapon_type) return;
        int target;
        if (first_weapon_was_saved)
        {
            target = first_weapons_type;
            first_weapon_was_saved = false;
            qqq = false;
            if (target == current_weapon_type) return;
        }
        else target = current_weapon_type == 0 ? 1 : 0;
        current_weapon_type = target;
        SwitchWeapon();
    }

    /// <summary>Runs the switch animation to the weapon of <see cref="current_weapon_type"/>; input waits until it ends.</summary>
    public void SwitchWeapon()
    {
        if (head.Alive()) head.KillTweens();
        if (body.Alive()) body.KillTweens();
        if (anim.Alive())
        {
            anim.ResetTrigger("spear_to_bow");
            anim.ResetTrigger("bow_to_spear");
        }
        CancelInvoke(nameof(CanChangeWeaponType));
        can_change_weapon_type = false;
        float length = change_anim_length;
        if (current_weapon_type == 1)
        {
            if (anim.Alive())
            {
                anim.Enabled = true;
                anim.SetTrigger("bow_to_spear");
            }
            if (player_aiming_bow.Alive()) player_aiming_bow.ResetBowString();
            float a = player_aiming_bow.Alive() ? player_aiming_bow.angle : 0f;
            if (body.Alive()) body.TweenRotate(a, length);
            if (head.Alive()) head.TweenRotate(Math.Clamp(a, -PlayerAimingBow.HeadLimit, PlayerAimingBow.HeadLimit), length);
        }
        else
        {
            if (anim.Alive())
            {
                anim.Enabled = true;
                anim.SetTrigger("spear_to_bow");
            }
            float a = player_aiming_spear.Alive() ? player_aiming_spear.angle : 0f;
            if (head.Alive()) head.TweenRotate(Math.Clamp(a, -PlayerAimingBow.HeadLimit, PlayerAimingBow.HeadLimit), length);
            if (body.Alive()) body.TweenRotate(0f, length);
        }
        Invoke(nameof(CanChangeWeaponType), length);
    }

    /// <summary>The switch animation ended: switching is allowed again, and a queued switch to the bow runs.</summary>
    public void CanChangeWeaponType()
    {
        can_change_weapon_type = true;
        if (qqq)
        {
            qqq = false;
            SwitchWeapon();
        }
    }

    // animation events of the switch clips

    public void BowToSpear()
    {
        if (spear.Alive()) spear.SetActive(true);
        if (bow.Alive()) bow.SetActive(false);
        if (arrow.Alive()) arrow.SetActive(false);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = true;
    }

    public void SpearToBow()
    {
        if (spear.Alive()) spear.SetActive(false);
        if (player_aiming_bow.Alive()) player_aiming_bow.ResetBowString();
        if (bow.Alive())
        {
            bow.SetActive(true);
            bow.Transform.LocalRotation = -90f;
        }
        if (arrow.Alive()) arrow.SetActive(true);
    }

    public void SpearToBowEnd()
    {
        if (current_weapon_type != 0) return;
        if (anim.Alive()) anim.Enabled = false;
        if (!isAiming && head.Alive()) head.TweenRotate(0f, TurnBackTime);
        if (body.Alive()) body.TweenRotate(0f, TurnBackTime);
    }

    public void BowToSpearEnd() { }

    /// <summary>The game is paused (the pause screen stops game time).</summary>
    public static bool GameIsPaused => Runtime.Current.Clock.TimeScale == 0f;

    static bool PlayerIsDead
    {
        get
        {
            var c = SingleGameController_1.instance;
            return c.Alive() && c.isPlayerDead;
        }
    }

    protected override void Update()
    {
        if (GameIsPaused || !can_change_weapon_type || PlayerIsDead) return;
        int count = GameInput.TouchCount;
        if (count == 0)
        {
            f_id = -1;
            isAiming = false;
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var touch = GameInput.GetTouch(i);
            if (f_id == -1 || f_id > count - 1) f_id = touch.FingerId;
            if (touch.FingerId != f_id) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    isAiming = true;
                    pos1 = pos2 = TouchToWorld(touch.Position);
                    AimUpdate();
                    ChargeTick();
                    break;
                case TouchPhase.Stationary or TouchPhase.Moved when isAiming:
                    pos2 = TouchToWorld(touch.Position);
                    AimUpdate();
                    ChargeTick();
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled when isAiming:
                    isAiming = false;
                    f_id = -1;
                    Release();
                    break;
            }
        }
    }

    Camera? _camera;

    /// <summary>The main camera, looked up again only when the one in hand is gone (the look-up is not free).</summary>
    Vector2 TouchToWorld(Vector2 screen)
    {
        if (!_camera.Alive() || !_camera.IsActiveAndEnabled) _camera = Camera.Main;
        return ToWorld(screen, _camera);
    }

    /// <summary>A screen point at depth 0 through the main camera (the battle camera may be mirrored).</summary>
    public static Vector2 ToWorld(Vector2 screen) => ToWorld(screen, Camera.Main);

    /// <summary>A screen point at depth 0 through <paramref name="cam"/>.</summary>
    public static Vector2 ToWorld(Vector2 screen, Camera? cam)
    {
        if (!cam.Alive()) return screen;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    void AimUpdate()
    {
        if (current_weapon_type == 0) { if (player_aiming_bow.Alive()) player_aiming_bow.RotateAimingBlog(pos1, pos2); }
        else if (player_aiming_spear.Alive()) player_aiming_spear.RotateAimingBlog(pos1, pos2);
    }

    void ChargeTick()
    {
        if (current_weapon_type == 0) { if (player_aiming_bow.Alive()) player_aiming_bow.PowerArrorTimer(); }
        else if (player_aiming_spear.Alive()) player_aiming_spear.PowerArrorTimer();
    }

    void Release()
    {
        if (current_weapon_type == 0) { if (player_aiming_bow.Alive()) player_aiming_bow.LunchArrow(); }
        else if (player_aiming_spear.Alive()) player_aiming_spear.LaunchSpear();
    }

    /// <summary>The warrior died: the weapon in hand falls, and its aim dots go with it (the finger may still be down).</summary>
    public void KillPlayer()
    {
        var tips = AimTips.instance;
        if (tips.Alive()) tips.DeactivateTrajectoryPoints();
        if (current_weapon_type == 0) { if (player_aiming_bow.Alive()) player_aiming_bow.KillPlayer(); }
        else if (player_aiming_spear.Alive()) player_aiming_spear.KillPlayer();
    }
}

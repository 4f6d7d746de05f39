using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle;

/// <summary>
/// Reads the touches every frame and routes the aiming drag to the weapon in hand: a finger goes
/// down anywhere, the drag from there to the finger aims, lifting it shoots. Only the finger that
/// started the aim drives it; a second finger does not take over.
/// </summary>
[ExecutionOrder(-10)]
public sealed class PlayerWeaponController : Component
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

    protected override void Awake()
    {
        if (!player_aiming_bow) player_aiming_bow = GetComponent<PlayerAimingBow>();
        if (player_aiming_bow) player_aiming_bow!.Init();
    }

    /// <summary>The game is paused (the pause screen stops game time).</summary>
    public static bool GameIsPaused => Runtime.Current.Clock.TimeScale == 0f;

    static bool PlayerIsDead
    {
        get
        {
            var c = SingleGameController_1.instance;
            return c && c!.isPlayerDead;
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
                    pos1 = pos2 = ToWorld(touch.Position);
                    AimUpdate();
                    ChargeTick();
                    break;
                case TouchPhase.Stationary or TouchPhase.Moved when isAiming:
                    pos2 = ToWorld(touch.Position);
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

    /// <summary>A screen point at depth 0 through the main camera (the battle camera may be mirrored).</summary>
    public static Vector2 ToWorld(Vector2 screen)
    {
        var cam = Camera.Main;
        if (!cam) return screen;
        var w = cam!.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    void AimUpdate()
    {
        if (current_weapon_type == 0 && player_aiming_bow) player_aiming_bow!.RotateAimingBlog(pos1, pos2);
    }

    void ChargeTick()
    {
        if (current_weapon_type == 0 && player_aiming_bow) player_aiming_bow!.PowerArrorTimer();
    }

    void Release()
    {
        if (current_weapon_type == 0 && player_aiming_bow) player_aiming_bow!.LunchArrow();
    }

    /// <summary>The warrior died: the weapon in hand falls.</summary>
    public void KillPlayer()
    {
        if (current_weapon_type == 0 && player_aiming_bow) player_aiming_bow!.KillPlayer();
    }
}

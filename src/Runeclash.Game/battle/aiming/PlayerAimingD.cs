using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Engine.Rendering;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// A bow-only aimer that reads the pointer itself instead of being driven by the weapon
/// controller: a press records the start point, holding aims and charges, a release shoots. The
/// bow it drives (on the same object) keeps every constant and step of the ordinary bow.
/// </summary>
public sealed class PlayerAimingD : Component
{
    public PlayerAimingBow? bow;
    public Vector2 pos1, pos2;
    public bool isAiming;
    Camera? _camera;

    protected override void Awake()
    {
        if (!bow.Alive()) bow = GetComponent<PlayerAimingBow>();
    }

    protected override void Start()
    {
        if (bow.Alive()) bow.Init();
    }

    protected override void Update()
    {
        if (!bow.Alive() || PlayerWeaponController.GameIsPaused) return;
        var b = bow!;
        var pointer = new Vector2(GameInput.MousePosition.X, GameInput.MousePosition.Y);
        if (!_camera.Alive() || !_camera.IsActiveAndEnabled) _camera = Camera.Main;
        if (GameInput.GetMouseButtonDown(0))
        {
            pos1 = PlayerWeaponController.ToWorld(pointer, _camera);
            isAiming = true;
        }
        if (GameInput.GetMouseButton(0) && isAiming)
        {
            pos2 = PlayerWeaponController.ToWorld(pointer, _camera);
            b.RotateAimingBlog(pos1, pos2);
            b.PowerArrorTimer();
        }
        if (GameInput.GetMouseButtonUp(0))
        {
            if (!b.is_Dead && isAiming)
            {
                if (b.bowstring.Alive()) b.bowstring.SetPosition(1, new Vector3(PlayerAimingBow.StringX, -0.1f, 0));
                b.LunchArrow();
            }
            isAiming = false;
        }
    }
}

using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// The warrior's bow. The drag vector (from the finger back to where it went down) sets the aim
/// angle and, by its length, the power; every aim update poses head, arms, bow and string and
/// draws the aim tips (the drag's rules: <see cref="AimDrag"/>). Holding the finger down with an
/// upgraded bow charges a power shot. The aim update allocates nothing.
/// </summary>
public sealed class PlayerAimingBow : WeaponAimer
{
    /// <summary>The head turns no further than this either way.</summary>
    public const float HeadLimit = 25f;
    /// <summary>Added to the grip's y in the drawing arm's space to place the drawing forearm.</summary>
    public const float ForearmRest = 1.607f;
    /// <summary>Forearm and string slide per unit of drag.</summary>
    public const float DrawPerUnit = 0.25f;
    /// <summary>The drawing arm's sprite hides while the forearm's local y exceeds this.</summary>
    public const float ArmSpriteHideAbove = 0.029f;
    /// <summary>The string lies this far behind the grip.</summary>
    public const float StringX = -0.4f;
    /// <summary>Extra projectiles fly with the force's y changed by these.</summary>
    public const float SpreadForce = 400f, ViperNear = 250f, ViperFar = 450f;

    // rig (set in the scene)
    public Transform? R_arm, L_arm, R_arm_part, L_arm_part, head, bow, bow_point;
    public SpriteRenderer? R_arm_spr_rnd;
    public LineRenderer? bowstring;
    public GameObject? arrow;

    // templates and sounds (set in the scene)
    /// <summary>Projectile templates by arrow kind (<see cref="ProjectileKinds.Arrows"/>).</summary>
    public List<GameObject> bullets = new();
    /// <summary>Power-shot templates in the order of <see cref="ProjectileKinds.PowerArrows"/> (one per bow with a power shot).</summary>
    public List<GameObject> power_bullets = new();

    // pose state
    public float k;
    public float offset;
    public float D, deg, required_angle;
    public bool arrow_is_active = true;
    public GameObject? bulletInstance;

    /// <summary>The equipped bow (0 = the default bow, which has no power shot).</summary>
    public static int BowId => PlayerInventory.current_bow_id;

    /// <summary>Only a bow with a power shot, with ordinary arrows, charges one.</summary>
    protected override bool CanCharge => Goods.HasPowerShot(GoodsKind.Bow, BowId) && CurrentWeapon.SelectedKind == 0;

    /// <summary>Start-up, before any input: the string, the rig ratio, the charge and the bow's power resources.</summary>
    public void Init()
    {
        if (bowstring.Alive())
        {
            bowstring.UseWorldSpace = false;
            bowstring.PositionCount = 3;
            bowstring.SortingOrder = 3;
            SetStringRest(-0.1f);
        }
        if (R_arm.Alive() && L_arm.Alive() && bow_point.Alive())
        {
            // the ratio of the arm triangle, taken from the rest pose the rig is built in
            var tl = Transform.TransformPoint(L_arm.Position);
            var tb = Transform.TransformPoint(bow_point.Position);
            k = MathF.Abs((R_arm.Position.X - L_arm.Position.X) / (tl.X - tb.X));
        }
        RestoreCharge();

        int id = BowId;
        if (Goods.HasPowerShot(GoodsKind.Bow, id))
        {
            var effect = Resources.Load<GameObject>(ResourcePaths.PowerBowGlow(id));
            if (effect.Alive() && bow_point.Alive())
            {
                var e = Instantiate(effect!, bow_point!, false);
                e.Transform.LocalPosition = Vector3.Zero;
                // the glow is round, so its quarter turn out of the picture plane changes nothing
                e.Transform.LocalEulerAngles = Vector3.Zero;
                power_arrow_activate_effect = e.GetComponentInChildren<ParticleSystem>();
                if (power_arrow_activate_effect.Alive()) power_arrow_activate_effect.Stop(true);
            }
            power_arrow_sound = Resources.Load<AudioClip>(ResourcePaths.PowerShotSound(id));
        }
    }

    void SetStringRest(float middleY)
    {
        if (!bowstring.Alive()) return;
        bowstring.SetPosition(0, new Vector3(StringX, 1.38f, 0));
        bowstring.SetPosition(1, new Vector3(StringX, middleY, 0));
        bowstring.SetPosition(2, new Vector3(StringX, -1.38f, 0));
    }

    /// <summary>One aim update from the start point and the current finger point.</summary>
    public void RotateAimingBlog(Vector2 pos1, Vector2 pos2)
    {
        if (!TakeDrag(pos1, pos2, out var drag)) return;
        if (!arrow_is_active)
        {
            if (arrow.Alive()) arrow.SetActive(true);
            arrow_is_active = true;
        }
        TakeAim(drag);
        Moving();
        Rotating(pos2);
    }

    /// <summary>Draws the string: the forearm slides back with the drag.</summary>
    void Moving()
    {
        if (!R_arm.Alive() || !bow_point.Alive() || !R_arm_part.Alive()) return;
        offset = R_arm.InverseTransformPoint(bow_point.Position).Y + ForearmRest;
        float y = offset + DrawPerUnit * distance;
        R_arm_part.LocalPosition = new Vector3(0, y, 0);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = !(y > ArmSpriteHideAbove);
        if (bowstring.Alive()) bowstring.SetPosition(1, new Vector3(StringX - DrawPerUnit * distance, -0.1f, 0));
    }

    /// <summary>Turns head, arms and bow to the aim angle (the bow arm by the law of sines on the arm triangle).</summary>
    void Rotating(Vector2 fingerPoint)
    {
        if (head.Alive()) head.Rotation = Math.Clamp(angle, -HeadLimit, HeadLimit);
        if (R_arm.Alive()) R_arm.Rotation = angle + 90f;
        float rad = angle * Mathf.Deg2Rad;
        D = k * MathF.Sin(rad);
        deg = MathF.Asin(D) * Mathf.Rad2Deg;
        required_angle = 270f - deg - angle;
        if (L_arm.Alive()) L_arm.Rotation = -required_angle;
        if (bow.Alive()) bow.LocalRotation = -(deg + 90f);
        var tips = AimTips.instance;
        if (tips.Alive() && arrow.Alive()) tips.ShowAimingTip(fingerPoint, distance, directionVector, arrow.Transform.Position);
    }

    /// <summary>Release: looses the shot unless the drag was too short.</summary>
    public void LunchArrow()
    {
        if (power < AimDrag.MinPower) return;
        if (bowstring.Alive()) bowstring.SetPosition(1, new Vector3(StringX, -0.1f, 0));
        if (arrow.Alive()) arrow.SetActive(false);
        arrow_is_active = false;
        if (power_arrow_activated) PowerShot();
        else OrdinaryShot();
    }

    IBattleInventory? battleInventory;

    /// <summary>
    /// The in-battle inventory that counts the arrows shot: found on the first shot and kept while
    /// it is shown (the scene is searched again only once it is gone or hidden).
    /// </summary>
    IBattleInventory? BattleInventory
    {
        get
        {
            if (battleInventory is Component c && c.Alive() && c.GameObject.ActiveInHierarchy) return battleInventory;
            return battleInventory = FindObjectOfType<IBattleInventory>();
        }
    }

    Vector3 NockPosition => arrow.Alive() ? arrow.Transform.Position : Transform.Position;
    float NockRotation => arrow.Alive() ? arrow.Transform.Rotation : angle;

    GameObject Launch(GameObject template, Vector2 f)
    {
        var shot = Instantiate(template, NockPosition, NockRotation);
        // the warrior's mark, as on his thrown weapons: his shots pass his own shield and helmet
        var controller = shot.GetComponentInChildren<ProjectileController>();
        if (controller.Alive()) controller.player = PlayerAimingSpear.ThrowerId;
        var body = shot.GetComponentInChildren<Rigidbody2D>();
        if (body.Alive()) body.AddForce(f);
        return shot;
    }

    void OrdinaryShot()
    {
        int kind = CurrentWeapon.SelectedKind;
        var template = bullets[kind];
        force = directionVector * vDistance.Length() * power;
        bulletInstance = Launch(template, force);
        SoundEffects.PlayRandom(lunching_arrow_sound);
        if (kind == GoodsCatalogue.TripleArrowKind)
        {
            // the triple arrow: two more, one above and one below
            Launch(template, new Vector2(force.X, force.Y + SpreadForce));
            Launch(template, new Vector2(force.X, force.Y - SpreadForce));
        }
        Player_statistics.arrows_count += kind == GoodsCatalogue.TripleArrowKind ? 3 : 1;
        var inventory = BattleInventory;
        if (inventory is not null) inventory.SpendArrow(kind);
        RestoreCharge();
    }

    void PowerShot()
    {
        int id = BowId;
        var template = power_bullets[PowerShotOf(id)];
        force = directionVector * vDistance.Length() * power;
        bulletInstance = Launch(template, force);
        SoundEffects.Play(power_arrow_sound);
        switch (id)
        {
            case 1:
                Launch(template, new Vector2(force.X, force.Y + SpreadForce));
                Launch(template, new Vector2(force.X, force.Y - SpreadForce));
                break;
            case 2:
            case 3:
                Launch(template, new Vector2(force.X, force.Y + (Runtime.Current.Random.Value() > 0.5f ? SpreadForce : -SpreadForce)));
                break;
            case 5:
                Launch(template, new Vector2(force.X, force.Y + ViperNear));
                Launch(template, new Vector2(force.X, force.Y - ViperNear));
                Launch(template, new Vector2(force.X, force.Y + ViperFar));
                Launch(template, new Vector2(force.X, force.Y - ViperFar));
                break;
        }
        Player_statistics.arrows_count += 1;
        RestoreCharge();
        DeactivatePowerEffects();
    }

    /// <summary>Where the power shot of bow <paramref name="bow"/> is among <see cref="power_bullets"/>.</summary>
    static int PowerShotOf(int bow)
    {
        var shots = ProjectileKinds.PowerArrows;
        for (int i = 0; i < shots.Count; i++)
            if (shots[i].Id == bow) return i;
        return -1;
    }

    /// <summary>The string back to rest (weapon switching and death).</summary>
    public void ResetBowString() => SetStringRest(0.1f);

    /// <summary>Animation event: the drawing forearm back at the grip, the arm's sprite shown.</summary>
    public void Reset_R_arm_part()
    {
        if (R_arm.Alive() && bow_point.Alive() && R_arm_part.Alive())
            R_arm_part.LocalPosition = new Vector3(0, R_arm.InverseTransformPoint(bow_point.Position).Y + ForearmRest, 0);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = true;
    }

    /// <summary>The warrior died with the bow in hand: the drawing arm hangs loose, bow and arrow drop.</summary>
    public void KillPlayer()
    {
        is_Dead = true;
        if (R_arm_part.Alive())
        {
            var body = R_arm_part.GetComponent<Rigidbody2D>();
            if (body.Alive()) body.BodyType = RigidbodyType2D.Dynamic;
            var hinge = R_arm_part.GetComponent<HingeJoint2D>();
            if (hinge.Alive()) hinge.Enabled = true;
        }
        ResetBowString();
        if (R_arm_part.Alive()) R_arm_part.LocalPosition = new Vector3(0, -0.76f, 0);
        if (R_arm_spr_rnd.Alive()) R_arm_spr_rnd.Enabled = true;

        var rng = Runtime.Current.Random;
        var timers = Runtime.Current.Timers;
        timers.After(rng.Range(0.1f, 0.3f), () => Drop(bow, L_arm_part), this);
        timers.After(rng.Range(0.1f, 0.3f), () => Drop(arrow.Alive() ? arrow.Transform : null, R_arm_part), this);
    }

    /// <summary>Detaches a held item, lets it fall and gives it the velocity of the hand that held it.</summary>
    static void Drop(Transform? item, Transform? hand)
    {
        if (!item.Alive()) return;
        item.SetParent(null, true);
        var body = item.GetComponent<Rigidbody2D>();
        if (!body.Alive()) return;
        body.BodyType = RigidbodyType2D.Dynamic;
        var handBody = hand.Alive() ? hand.GetComponent<Rigidbody2D>() : null;
        if (handBody.Alive()) body.Velocity = handBody.Velocity;
    }
}

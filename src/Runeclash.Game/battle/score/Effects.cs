using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Score;

/// <summary>
/// The battle's particle effects (blood, sparks, wood chips, fire and poison deaths) and its "+1"
/// and headshot texts. Blood templates spray along their local +z; turned angle° about x and
/// −90° about y an arrow wound sprays back against the arrow, and a spear wound (−angle° about x,
/// 90° about y) sprays along the spear.
/// </summary>
public sealed class Effects : Component
{
    public static Effects? instance;

    public GameObject? fire, instantly_burn_fire, ice_crystals, poison_effect, poison_dead, poison_bullets, plus_1, headshot;
    /// <summary>At least four: 0 torso and limbs, 2 the head, 3 spear wounds.</summary>
    public List<GameObject> blood_particles = new();
    public List<Sprite> ice_body_sprites = new();
    public List<Sprite> body_sprites = new();
    public GameObject? small_fire, sparks, wood_chips_1_3, wood_chips_4_8;
    /// <summary>The last headshot text shown.</summary>
    public string headshot_floating_text = "";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void SpawnPlusOne(Vector2 point) => FloatingTextController.CreateFloatingText("+1", point);

    /// <summary>The headshot text for the current streak of killing headshots.</summary>
    public static string HeadshotText(int inRow) => inRow switch
    {
        2 => "DOUBLE KILL",
        3 => "MULTI KILL",
        4 => "MEGA KILL",
        > 4 => "ULTRA KILL",
        _ => "HEADSHOT",
    };

    public void ShowHeadShotEffect(Vector2 point)
    {
        headshot_floating_text = HeadshotText(Player_statistics.headshots_in_row);
        FloatingTextController.CreateFloatingHeadshot(headshot_floating_text, point);
    }

    /// <summary>Blood at the tip, spraying back against the projectile, attached to the zone.</summary>
    public void SpawnBlood(Transform zone, Transform blade, float angle)
    {
        int entry = zone.GameObject.Name == "head" ? 2 : 0;
        if (entry >= blood_particles.Count) return;
        var b = Instantiate(blood_particles[entry], blade.Position, 0f);
        b.Transform.SetParent(zone, true);
        b.Transform.EulerAngles = new Vector3(angle, -90f, 0f);
    }

    /// <summary>Spear blood at the tip, spraying along the spear, attached to the tip.</summary>
    public void SpawnBloodFromSpear(Transform zone, Transform blade, float angle)
    {
        if (blood_particles.Count < 4) return;
        var b = Instantiate(blood_particles[3], blade.Position, 0f);
        b.Transform.SetParent(blade, true);
        b.Transform.EulerAngles = new Vector3(-angle, 90f, 0f);
    }

    public void BurnDeadEffect(Transform zone)
    {
        if (!fire.Alive()) return;
        var f = Instantiate(fire!, zone.Position, zone.Rotation);
        f.Transform.SetParent(zone, true);
    }

    public void PoisonDeadEffect(Transform zone)
    {
        if (poison_dead.Alive()) Instantiate(poison_dead!, zone.Position, zone.Rotation, Transform);
        if (poison_bullets.Alive()) Instantiate(poison_bullets!, zone.Position, zone.Rotation);
    }

    public void SpawnSparks(Vector3 point)
    {
        if (sparks.Alive()) Instantiate(sparks!, point, Transform.Rotation);
    }

    public void SpawnSmallWoodChips(Vector3 point)
    {
        if (wood_chips_1_3.Alive()) Instantiate(wood_chips_1_3!, point, wood_chips_1_3.Transform.LocalRotation);
    }

    public void SpawnBigWoodChips(Vector3 point)
    {
        if (wood_chips_4_8.Alive()) Instantiate(wood_chips_4_8!, point, wood_chips_4_8.Transform.LocalRotation);
    }
}

using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Content.Rigs;

/// <summary>Which warrior a rig is.</summary>
public enum RigKind
{
    PlayerArcher,
    EnemyArcher,
    Swordsman,
    SwordsmanWithShield,
    SwordsmanWithShieldInHelmet,
    SwordsmanWithMetalShield,
    Mage,
    DuelAxeOne,
    DuelAxeTwo,
    BowDuelOne,
    BowDuelTwo,
    /// <summary>The tutorial's straw target.</summary>
    TrainingDummy,
}

/// <summary>
/// The named parts of a warrior rig, on the rig's root, so the game's components can find them
/// without searching by name. Every field is a reference inside the rig, so a copy made with
/// Instantiate points at its own parts. Fields that a rig does not have stay null.
/// </summary>
public sealed class RigParts : Component
{
    public RigKind Kind;
    /// <summary>The rig faces left (enemies, second duel players).</summary>
    public bool FacesLeft;

    public Transform? body, head, leg_front;
    public Transform? R_arm, R_arm_part, L_arm, L_arm_part;
    // bow rigs
    public Transform? bow, bow_point, bowstring, arrow;
    // thrown weapon rigs
    public Transform? R_arm_throw, hand_axe, hand_axe_blade, throw_point, ShieldMount;
    // swordsman
    public Transform? sword, sword_tip, sword_blood, shield, helmet;
    // mage
    public Transform? staff, fireball_spawn_point;

    /// <summary>Every hit-zone object (its collider, body and hinge sit on it).</summary>
    public List<GameObject> zones = new();
    /// <summary>Every part that carries a physics body (zones and held items).</summary>
    public List<GameObject> bodies = new();
    /// <summary>Names of the held items (their main axis is local +x) — needed to mirror clips.</summary>
    public List<string> heldItems = new();
    /// <summary>Names of the parts kept unmirrored under a (−1, 1) pivot.</summary>
    public List<string> unmirrored = new();
    /// <summary>The k ratio measured on the rest pose when the rig was built.</summary>
    public float restK;

    /// <summary>Sets the bowstring's middle point (bow space).</summary>
    public void SetStringMiddle(Vector3 p) => KitParts.SetStringMiddle(this, p);

    /// <summary>Shows or hides the drawing upper arm's sprite.</summary>
    public void SetUpperArmVisible(bool visible) => KitParts.SetSpriteVisible(R_arm, visible);
}

using Runeclash.Engine;
using Runeclash.Engine.Input;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Battle.Aiming;

/// <summary>
/// Debug help for the battle (the desktop's --debug): the key K kills the player's warrior the way
/// a lethal hit does — the weapon in hand falls, the body goes limp and the battle ends.
/// </summary>
public sealed class BattleDebug : Component
{
    /// <summary>Debug keys are on for this run.</summary>
    public static bool KeysOn;

    protected override void Update()
    {
        if (KeysOn && GameInput.GetKeyDown(Key.K)) KillWarrior();
    }

    /// <summary>
    /// Kills the battle's warrior: its weapon controller drops the weapon in hand, every body part
    /// goes limp, and the battle controller hears of the death (once).
    /// </summary>
    public static void KillWarrior()
    {
        var battle = SingleGameController_1.instance;
        if (!battle.Alive() || battle.isPlayerDead) return;
        var warrior = battle.player;
        if (warrior.Alive())
        {
            var weapons = warrior.GetComponent<PlayerWeaponController>();
            if (weapons.Alive()) weapons.KillPlayer();
            foreach (var body in warrior.GetComponentsInChildren<Rigidbody2D>(true))
                if (body.BodyType == RigidbodyType2D.Kinematic) body.BodyType = RigidbodyType2D.Dynamic;
        }
        battle.PlayerDead();
        var sounds = SoundEffects.instance;
        if (sounds.Alive()) sounds.PlayDeadSounds();
    }

    internal static void ResetForTests() => KeysOn = false;
}

using Runeclash.Engine;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Enemies;

namespace Runeclash.Content.Enemies;

/// <summary>
/// The enemy side of "level1": the spawner with its thirteen templates, the frozen-body pictures
/// for the effects, and the arrow box that visits now and then. The kill zone
/// "EnemyDestroyer" is part of the scene's kill frames.
/// </summary>
public static class Level1Enemies
{
    /// <summary>The spawn count the next battles start at (0 = from the beginning; see <see cref="EnemySpawner.start_at_spawn"/>).</summary>
    public static int StartAtSpawn { get; set; }

    /// <summary>Adds the spawner and the box visitor; the effects get the body pictures of every enemy template.</summary>
    public static EnemySpawner Build(GameObject player, Runeclash.Game.Battle.Score.Effects? effects)
    {
        static GameObject? T(string name) => Resources.Load<GameObject>(EnemyTemplates.PathOf(name));
        var spawnerGo = new GameObject("Spawner");
        var spawner = spawnerGo.AddComponent<EnemySpawner>(s =>
        {
            s.player_hp = player.GetComponent<PlayerHPD>();
            s.start_at_spawn = StartAtSpawn;
            s.archer = T("archer");
            s.archer_with_helmet = T("archer_with_helmet");
            s.archer_with_apple = T("archer_with_apple");
            s.archer_with_helmet_2 = T("archer_with_helmet_2");
            s.archer_with_helmet_3 = T("archer_with_helmet_3");
            s.swordsman = T("swordsman");
            s.swordsman_with_shield = T("swordsman_with_shield");
            s.swordsman_with_shield_in_helmet = T("swordsman_with_shield_in_helmet");
            s.swordsman_with_metal_shield = T("swordsman_with_metal_shield");
            s.mage = T("mage");
            s.mage_wist_shield = T("mage_wist_shield");
            s.mage_teleport = T("mage_teleport");
            s.mage_two_fireballs = T("mage_two_fireballs");
        });
        // the templates are built now, so the table of body pictures is complete
        if (effects.Alive()) BodySprites.FillEffects(effects!);
        new GameObject("BonusBoxes").AddComponent<BonusBoxVisitor>(v =>
        {
            v.box = Resources.Load<GameObject>(EnemyTemplates.BonusBoxPath);
            v.first_visit = EnemyTuning.BoxFirstVisit;
            v.min_pause = EnemyTuning.BoxPauseMin;
            v.max_pause = EnemyTuning.BoxPauseMax;
            v.stay_time = EnemyTuning.BoxStay;
        });
        return spawner;
    }
}

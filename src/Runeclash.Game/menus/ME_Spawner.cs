using System.Numerics;
using Runeclash.Engine;

namespace Runeclash.Game.Menus;

/// <summary>
/// Brings a fresh menu archer to the side of one that died, 2 s of real time later (the game's
/// time scale does not slow it), at (−18, −9.75) on the left or (18, −9.75) on the right. The
/// waiting call belongs to the spawner, so it ends with the menu scene.
/// </summary>
public sealed class ME_Spawner : Component
{
    public const float RespawnDelay = 2f;
    public static readonly Vector2 LeftSpot = new(-18f, -9.75f), RightSpot = new(18f, -9.75f);

    public static ME_Spawner? instance;

    /// <summary>The archer templates: 0 the left one, 1 the right one.</summary>
    public List<GameObject> enemies = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;

    public void SpawnNewEnemy(bool is_left_enemy) =>
        Runtime.Current.Tweens.DelayedCall(RespawnDelay, () => Spawn(is_left_enemy), realTime: true, target: this);

    public GameObject? Spawn(bool is_left_enemy)
    {
        int i = is_left_enemy ? 0 : 1;
        if (i >= enemies.Count || !enemies[i].Alive()) return null;
        var at = is_left_enemy ? LeftSpot : RightSpot;
        var archer = Instantiate(enemies[i], new Vector3(at, 0), Transform.Rotation);
        archer.Name = is_left_enemy ? "LeftArcher" : "RightArcher";
        return archer;
    }
}

using System.Numerics;
using Runeclash.Content;
using Runeclash.Content.Effects;
using Runeclash.Content.Enemies;
using Runeclash.Content.Rigs;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Battle.Aiming;
using Runeclash.Game.Battle.Body;
using Runeclash.Game.Battle.Projectiles;
using Runeclash.Game.Battle.Score;
using Runeclash.Game.Enemies;
using Runeclash.Game.Frame;
using Runeclash.Game.Inventory;
using Runeclash.Game.Stage;

namespace Runeclash.Game.Tests.Enemies;

/// <summary>
/// A small battlefield for enemy scenarios: the game's content installed (without painting
/// pictures), the battle's shared services (controller, effects, sounds, weapon tuning, score,
/// purse) and a player's warrior with health and two hit zones at the left; enemies are created
/// from the real templates where a test puts them. No spawner runs unless a test adds one.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    public readonly GameWorld W;
    public Runtime Rt => W.Rt;
    static readonly Func<string, Sprite?> NoPictures = _ => null;
    readonly Func<string, Sprite?> _oldSprites;

    public static readonly Vector2 PlayerAt = new(-14.3f, -9.74f);

    public PlayerHPD PlayerHp = null!;
    public GameObject Player = null!;
    public SingleGameController_1 Battle = null!;
    public GameInventoryPanel Purse = null!;
    public ScoreController Score = null!;
    public int DeadEvents;

    public EnemyArena(Action<Scene>? extra = null)
    {
        W = new GameWorld();
        GlobalVariables.sound = true;
        _oldSprites = KitParts.SpriteSource;
        KitParts.SpriteSource = NoPictures;
        GameContent.Install(Rt);
        E_dead.OnEnemyDead += CountDead;
        W.Scene("arena", s => { Build(); extra?.Invoke(s); });
        W.EmptyScenes("MainMenu");
        W.Start("arena");
        W.Frames(1);
    }

    void CountDead() => DeadEvents++;

    void Build()
    {
        // the battle's own effect templates, as the level1 scene wires them
        var fx = new GameObject("Effects").AddComponent<Runeclash.Game.Battle.Score.Effects>(Runeclash.Content.Scenes.Level1Scene.FillEffects);
        new GameObject("SoundEffects").AddComponent<SoundEffects>();
        new GameObject("CurrentWeapon").AddComponent<CurrentWeapon>();
        Score = new GameObject("Score").AddComponent<ScoreController>();
        Purse = new GameObject("Inventory").AddComponent<GameInventoryPanel>();

        Player = new GameObject("Player");
        Player.Transform.Position = new Vector3(PlayerAt, 0);
        Player.AddComponent<PlayerWeaponController>();
        PlayerHp = Player.AddComponent<PlayerHPD>(h => h.hp = 10f);
        foreach (var (name, at, mult) in new[] { ("body", new Vector2(0, 2.8f), 1f), ("head", new Vector2(0, 4.2f), 2.5f) })
        {
            var z = new GameObject(name) { Tag = "Player", Layer = Layers.Player };
            z.Transform.SetParent(Player.Transform, false);
            z.Transform.LocalPosition = new Vector3(at, 0);
            z.AddComponent<Rigidbody2D>(r => { r.BodyType = RigidbodyType2D.Kinematic; r.GravityScale = 0; });
            z.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.1f, name == "head" ? 1.2f : 1.6f));
            z.AddComponent<DetectPlayer>(d => d.IdPlayer = 1);
            z.AddComponent<PlayerCriticalPointD>(c => { c.hp = PlayerHp; c.damage_multiplier = mult; });
        }
        Battle = new GameObject("BattleController").AddComponent<SingleGameController_1>(b => b.player = Player);
        BodySprites.FillEffects(fx);
    }

    public void Frames(int n = 1) => W.Frames(n);

    /// <summary>Frames of one physics step each, for <paramref name="s"/> seconds.</summary>
    public void Seconds(float s)
    {
        int n = (int)MathF.Ceiling(s / GameClock.FixedDeltaTime - 1e-3f);
        for (int i = 0; i < n; i++) Rt.Tick(GameClock.FixedDeltaTime);
    }

    public float Time => Rt.Clock.Time;

    /// <summary>An enemy from its template, standing at <paramref name="at"/> (its feet).</summary>
    public GameObject Enemy(string name, Vector2 at)
    {
        var t = Resources.Load<GameObject>(EnemyTemplates.PathOf(name))!;
        return EngineObject.Instantiate(t, new Vector3(at, 0), 0f);
    }

    public static E_criticalPoint Zone(GameObject enemy, string name) =>
        enemy.GetComponentsInChildren<E_criticalPoint>(true).First(z => z.GameObject.Name == name);

    /// <summary>A tip that belongs to a player's arrow (its body carries "Arrow") or to an enemy missile.</summary>
    public static Transform Tip(string tag = "Arrow")
    {
        var body = new GameObject("Body") { Tag = tag };
        var blade = new GameObject("blade");
        blade.Transform.SetParent(body.Transform, false);
        return blade.Transform;
    }

    public int Coins => Purse.CoinsEarned;

    public void Dispose()
    {
        E_dead.OnEnemyDead -= CountDead;
        KitParts.SpriteSource = _oldSprites;
        W.Dispose();
    }
}

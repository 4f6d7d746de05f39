using System.Numerics;
using Runeclash.Engine;
using Runeclash.Engine.Rendering;
using Runeclash.Game.Duel.Bow;

namespace Runeclash.Workshop;

/// <summary>
/// The bow duel showing one moment by itself, for screenshots: the last rule is picked, then
/// "draw" has both archers pull at once (one scripted finger each) and hold; "shield" raises
/// player one's energy dome and player two's bow ward and orbiting balls; "bonus" sends the bonus
/// across the sky; "spin" puts the spinning log between the archers; "winner" gives player one a
/// point and ends the match; "freeze" shoots player two with an ice arrow and player one draws.
/// </summary>
public sealed class BowDuelDemo : Component
{
    public static readonly IReadOnlyList<string> Moments = ["draw", "shield", "bonus", "spin", "winner", "freeze"];

    public string moment = "draw";
    int _frame;

    public static void Add(string moment) => new GameObject("BowDuelDemo").AddComponent<BowDuelDemo>(d => d.moment = moment);

    protected override void Update()
    {
        _frame++;
        if (_frame == 2)
        {
            var picker = FindObjectOfType<BowDuelRulePicker>();
            if (picker.Alive()) picker.Fight();
        }
        if (_frame != 12) return;
        switch (moment)
        {
            case "draw":
                // player one holds ten fire arrows: the slot and the glow on the string show
                var archer = Player_Aiming_K.Instance!;
                archer.countArrow = 10;
                archer.Weapon!.ChangeCurrentWeapon(1);
                archer.Slot!.RefreshArrow(10);
                Draw();
                break;
            case "shield":
                var one = Player_Aiming_K.Instance!.GetComponent<Shield_Translator_K>()!;
                var two = Player_Two_Aiming_K.Instance!.GetComponent<Shield_Translator_K>()!;
                one.Energy_Shield!.Activate(30f);
                two.Bow_Shield!.life_time = 30f;
                two.Bow_Shield.Activate();
                two.FLying_Shield!.SetActive(true);
                Draw();
                break;
            case "bonus":
                FindObjectOfType<Bonus_Spawn_Controller_K>()!.Fly();
                break;
            case "spin":
                var obstacles = Spawn_Obstacle_K.Instance!;
                if (obstacles.LastObstacle.Alive()) Destroy(obstacles.LastObstacle);
                var t = obstacles.Obstacles[7];
                obstacles.LastObstacle = Instantiate(t, t.Transform.Position, 0f);
                break;
            case "freeze":
                var zone = Player_Two_Aiming_K.Instance!.GetComponentsInChildren<E_criticalPoint_K>(true).First(z => z.GameObject.Name == "body");
                zone.TakeHit(zone.Transform, 0f, DamageKind.Ice);
                Draw();
                break;
            case "winner":
                Score_Controller_K.instance!.AddPoint("one");
                Winner_Controller_K.Instance!.Winner();
                break;
        }
    }

    /// <summary>Both archers pull back at once and hold: player one down and to the left, player two down and to the right.</summary>
    static void Draw()
    {
        var input = Runtime.Current.Input;
        var cam = Camera.Main!;
        Vector2 S(Vector2 w)
        {
            var s = cam.WorldToScreenPoint(new Vector3(w, 0));
            return new Vector2(s.X, s.Y);
        }
        var a = new Vector2(-12, 2);
        var b = new Vector2(12, 2);
        const int frames = 20;
        for (int i = 0; i <= frames; i++)
        {
            float k = i / (float)frames;
            var pa = S(a + new Vector2(-4.2f, -2.4f) * k);
            var pb = S(b + new Vector2(4.6f, -1.6f) * k);
            input.ScriptFrame(f => { f.Finger(0, pa); f.Finger(1, pb); });
        }
        var ea = S(a + new Vector2(-4.2f, -2.4f));
        var eb = S(b + new Vector2(4.6f, -1.6f));
        input.Hold(f => { f.Finger(0, ea); f.Finger(1, eb); });
    }
}

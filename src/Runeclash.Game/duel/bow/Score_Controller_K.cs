using System.Globalization;
using Runeclash.Engine;
using Runeclash.Engine.UI;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The bow duel's points, each kept as two addends that start at a random pair summing to 0; a
/// point shows at once on its player's text and may change the obstacle. Once the match is
/// decided no point counts any more.
/// </summary>
public sealed class Score_Controller_K : Component
{
    public static Score_Controller_K? instance;

    public Text? score_text_player_one, score_text_player_two;
    public int qar, qar_k, t_qar, t_qar_k;

    public int PointsOne => qar + qar_k;
    public int PointsTwo => t_qar + t_qar_k;

    /// <summary>A point was scored (the match rule listens).</summary>
    public event Action? PointScored;

    protected override void Awake()
    {
        instance = this;
        var rng = Runtime.Current.Random;
        qar_k = rng.Range(-100, -11);
        qar = -qar_k;
        t_qar_k = rng.Range(-100, -11);
        t_qar = -t_qar_k;
    }

    protected override void Start() => ShowPoints();

    /// <summary>"one" or "two" gains a point.</summary>
    public void AddPoint(string player)
    {
        if (Winner_Controller_K.MatchOver) return;
        if (player == ArcherSides.ScoreOne) qar += 1;
        else if (player == ArcherSides.ScoreTwo) t_qar += 1;
        else return;
        ShowPoints();
        var obstacles = Spawn_Obstacle_K.Instance;
        if (obstacles.Alive()) obstacles.SpawnObstacles(PointsOne, PointsTwo);
        PointScored?.Invoke();
    }

    void ShowPoints()
    {
        if (score_text_player_one.Alive()) score_text_player_one.Value = PointsOne.ToString(CultureInfo.InvariantCulture);
        if (score_text_player_two.Alive()) score_text_player_two.Value = PointsTwo.ToString(CultureInfo.InvariantCulture);
    }

    internal static void ResetForTests() => instance = null;
}

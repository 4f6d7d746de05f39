using Runeclash.Engine;

namespace Runeclash.Game.Duel.Bow;

/// <summary>
/// The obstacle between the two archers: one of <see cref="Obstacles"/> stands from the start, and
/// every tenth point of the two players together replaces it with a random one.
/// </summary>
public sealed class Spawn_Obstacle_K : Component
{
    public static Spawn_Obstacle_K? Instance;

    public List<GameObject> Obstacles = new();
    public int allScore;
    public GameObject? LastObstacle;
    /// <summary>The template the current obstacle was made from (its index in <see cref="Obstacles"/>).</summary>
    public int lastIndex = -1;

    public const int Period = 10;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (!LastObstacle.Alive()) Replace();
    }

    /// <summary>Both players' points: the obstacle changes when their sum is a multiple of ten.</summary>
    public void SpawnObstacles(int one, int two)
    {
        allScore = one + two;
        if (allScore % Period == 0) Replace();
    }

    void Replace()
    {
        if (LastObstacle.Alive()) Destroy(LastObstacle);
        LastObstacle = null;
        if (Obstacles.Count == 0) return;
        lastIndex = Runtime.Current.Random.Range(0, Obstacles.Count - 1);
        var t = Obstacles[lastIndex];
        LastObstacle = Instantiate(t, t.Transform.Position, t.Transform.Rotation);
        LastObstacle.Name = t.Name;
    }

    internal static void ResetForTests() => Instance = null;
}

using Runeclash.Engine;

namespace Runeclash.Game.Services;

/// <summary>Hears every analytics hook as it is called (tests listen here).</summary>
public interface IAnalyticsHooks
{
    void Hook(string name, object?[] args);
}

/// <summary>
/// The run's named analytics hooks, called at the moments their names say. One instance for the
/// whole run: a later one destroys its own object. Every hook is kept as an event of the game's
/// analytics sink (when collection and the player's consent allow), and told to
/// <see cref="Listener"/> when one is set.
/// </summary>
public sealed class My_GoogleAnalytics : Component
{
    public static My_GoogleAnalytics? Instance;

    /// <summary>Receives every hook call; null in the game.</summary>
    public static IAnalyticsHooks? Listener;

    /// <summary>Kept for the scene; nothing uses it.</summary>
    public string What_Scene = "";

    protected override void Awake()
    {
        if (Instance.Alive())
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    static void Note(string name, params object?[] args)
    {
        Listener?.Hook(name, args);
        var texts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) texts[i] = Convert.ToString(args[i], System.Globalization.CultureInfo.InvariantCulture) ?? "";
        AnalyticsSink.Keep(name, texts);
    }

    public void What_Scene_Enter(string sceneName) => Note(nameof(What_Scene_Enter), sceneName);
    public void Aming_Tip() => Note(nameof(Aming_Tip));
    public void Button_Stop_Session() => Note(nameof(Button_Stop_Session));
    public void Update_StatAnalyticGDPR() => Note(nameof(Update_StatAnalyticGDPR));
    public void Send_Score(int score) => Note(nameof(Send_Score), score);
    public void We_Showed_Button_Reward(int version) => Note(nameof(We_Showed_Button_Reward), version);
    public void Click_Button_Share(int version) => Note(nameof(Click_Button_Share), version);
    public void Close_Multiplaer_Connection() => Note(nameof(Close_Multiplaer_Connection));
    public void Start_Session() => Note(nameof(Start_Session));
    public void Whate_SendWhat_Scene() => Note(nameof(Whate_SendWhat_Scene));
    public void Click_Show_Rewaerd_Video() => Note(nameof(Click_Show_Rewaerd_Video));
    public void Click_Show_Rewaerd_Video(int version) => Note(nameof(Click_Show_Rewaerd_Video), version);
    public void Click_Play_Invitation() => Note(nameof(Click_Play_Invitation));
    public void Tutorial_Skip_Button() => Note(nameof(Tutorial_Skip_Button));
    public void Status_AdMobGDPR() => Note(nameof(Status_AdMobGDPR));
    public void Send_LogsInAnalytics(string a, string b, string c, string d) => Note(nameof(Send_LogsInAnalytics), a, b, c, d);
    public bool IsLogSend() => false;
    public bool Is_SendWhatSceneSend() => false;

    internal static void ResetForTests()
    {
        Instance = null;
        Listener = null;
    }
}

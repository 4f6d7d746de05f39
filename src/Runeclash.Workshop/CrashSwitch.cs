using Runeclash.Engine;
using Runeclash.Engine.Storage;

namespace Runeclash.Workshop;

/// <summary>
/// Makes the game crash on purpose, for the crash report's tests (--crash WHERE): once the main
/// menu has run a moment (the first start's saves are written by then), the store's files are
/// copied aside as they are at that instant (to "store-at-crash" in the data folder, for the test
/// to compare with what the crash leaves), and an exception nobody catches is thrown on the game
/// thread (from the end of the frame, outside every guard of the engine) or on a worker thread.
/// </summary>
public sealed class CrashSwitch : Component
{
    /// <summary>The places a crash can be forced: the game thread, or a worker thread of its own.</summary>
    public static readonly string[] Places = ["game", "worker"];
    public const string StoreCopyFolder = "store-at-crash";
    /// <summary>Frames the main menu runs before the crash.</summary>
    public const int AfterFrames = 60;

    public string Where = "game";
    int _frames;
    bool _done;

    public static void Add(string where)
    {
        if (!Places.Contains(where)) throw new ArgumentException($"no crash place \"{where}\" (known: {string.Join(", ", Places)})", nameof(where));
        new GameObject("CrashSwitch").AddComponent<CrashSwitch>().Where = where;
    }

    protected override void Update()
    {
        if (_done || ++_frames < AfterFrames) return;
        _done = true;
        CopyTheStore();
        var crash = new InvalidOperationException($"A crash forced by the workshop (--crash {Where}).");
        Log.Info($"Workshop: crashing on the {Where} thread now.");
        if (Where == "worker")
        {
            new Thread(() => throw crash) { IsBackground = true, Name = "Workshop crash" }.Start();
            return;
        }
        var rt = Runtime.Current;
        void Throw() { rt.EndOfFrame -= Throw; throw crash; }
        rt.EndOfFrame += Throw;
    }

    static void CopyTheStore()
    {
        string store = AppPaths.PreferencesFile;
        string copy = Directory.CreateDirectory(Path.Combine(AppPaths.PersistentDataPath, StoreCopyFolder)).FullName;
        foreach (var file in new[] { store, store + "-wal" })
            if (File.Exists(file)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
    }
}

using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Tests.PrefsWriter;

/// <summary>
/// Writes preferences into the store named by the first argument, forever (or up to the count in
/// the second argument). After each round's writes have returned it prints the round's index, so
/// the test that kills this process knows which values must have survived.
/// Each round: int "k{i}" = i, string "s{i}" = "value {i}", and the pair "pair_a"/"pair_b" = i in
/// one batch (both or neither may have landed, never one of them).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: PrefsWriter <store file> [rounds]");
            return 2;
        }
        long rounds = args.Length > 1 ? long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;
        using var store = SqlitePreferenceStore.Open(args[0]);
        int start = store.TryGetInt("rounds_done", out var done) ? done : 0;
        var stdout = Console.Out;
        for (int i = start; i < start + rounds && i < int.MaxValue; i++)
        {
            store.SetInt("k" + i, i);
            store.SetString("s" + i, "value " + i);
            store.Batch(() =>
            {
                store.SetInt("pair_a", i);
                store.SetInt("pair_b", i);
            });
            store.SetInt("rounds_done", i + 1);
            stdout.WriteLine(i);
            stdout.Flush();
        }
        return 0;
    }
}

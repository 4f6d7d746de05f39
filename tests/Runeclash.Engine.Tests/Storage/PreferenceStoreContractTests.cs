/*
 * Runs the same checks on the in-memory store and the SQLite store, so a difference in how they
 * list keys or undo nested batches fails one of the two cases. Make turns the kind name of a case
 * into a store. xUnit builds a new instance per case, so each file store starts in its own
 * temporary folder.
 */
using Runeclash.Engine.Storage;

namespace Runeclash.Engine.Tests.Storage;

/// <summary>
/// What every preference store promises alike: the in-memory store stands in for the file store
/// (before start-up, when the disk cannot be used, and in autoplay), so the game must see no difference.
/// </summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    IPreferenceStore Make(string kind) =>
        kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(_dir.File("prefs.db"));

    [Theory, MemberData(nameof(Stores))]
    public void Keys_is_a_snapshot_so_keys_can_be_renamed_while_walking_it(string kind)
    {
        using var store = Make(kind);
        store.SetInt("old.a", 1);
        store.SetInt("old.b", 2);
        store.SetInt("other", 3);

        // The loop adds and deletes keys as it goes. A live view could throw here or hand out the
        // new names as well.
        foreach (var key in store.Keys)
        {
            if (!key.StartsWith("old.", StringComparison.Ordinal)) continue;
            store.TryGetInt(key, out var v);
            // Cuts the four characters of "old.", so "old.a" becomes "new.a".
            store.SetInt("new." + key[4..], v);
            store.DeleteKey(key);
        }

        Assert.Equal(new[] { "new.a", "new.b", "other" }, store.Keys.Order(StringComparer.Ordinal).ToArray());
    }

    [Theory, MemberData(nameof(Stores))]
    public void A_failed_inner_batch_caught_by_the_outer_one_undoes_only_its_own_writes(string kind)
    {
        using var store = Make(kind);
        store.SetInt("kept", 1);
        store.Batch(() =>
        {
            store.SetInt("outer", 2);
            try
            {
                store.Batch(() =>
                {
                    store.SetInt("inner", 3);
                    // Overwrites a key from before both batches, so the undo must bring back 1 and
                    // not just remove the key.
                    store.SetInt("kept", 4);
                    throw new InvalidOperationException("inner fails");
                });
            }
            catch (InvalidOperationException) { }
            store.SetInt("after", 5);
        });

        Assert.False(store.HasKey("inner"));
        Assert.Equal(1, store.TryGetInt("kept", out var kept) ? kept : -1);
        Assert.True(store.HasKey("outer"));
        Assert.True(store.HasKey("after"));
    }
}

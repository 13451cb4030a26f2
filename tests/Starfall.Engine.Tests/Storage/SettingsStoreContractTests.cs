/*
 * Runs the same checks on the memory store and the file store, so that game code can use either
 * through ISettingsStore. Each theory takes a kind from Stores and gets an empty store from Open,
 * which remembers file stores so that Dispose can close them.
 */
using Starfall.Engine.Tests.Diagnostics;

namespace Starfall.Engine.Tests.Storage;

/// <summary>What game code relies on from any settings store, run against each implementation.</summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly List<IDisposable> _open = [];

    public void Dispose()
    {
        // Stores are closed before their folder is deleted.
        foreach (var d in _open) d.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string> Stores => ["memory", "file"];

    ISettingsStore Open(string kind)
    {
        if (kind == "memory") return new MemorySettingsStore();
        var store = new FileSettingsStore(_folder.Path);
        _open.Add(store);
        return store;
    }

    [Theory, MemberData(nameof(Stores))]
    public void AbsentKeysReadTheirDefaultAndSetsShowAtOnce(string kind)
    {
        var store = Open(kind);
        Assert.False(store.HasKey("gold"));
        Assert.Equal(0, store.GetInt("gold"));
        Assert.Equal(-7, store.GetInt("gold", -7));
        Assert.Equal("", store.GetString("PlayerName"));
        Assert.Equal("無名", store.GetString("PlayerName", "無名"));

        store.SetInt("gold", 1000);
        store.SetString("PlayerName", "星塵");
        Assert.True(store.HasKey("gold"));
        Assert.Equal(1000, store.GetInt("gold", -7));
        Assert.Equal("星塵", store.GetString("PlayerName"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void AKeyHoldsOneTypeAndTheOtherTypeReadsTheDefault(string kind)
    {
        var store = Open(kind);
        store.SetString("k", "text");
        // A value of the other type is neither converted nor an error: the caller's default comes
        // back. Setting the key again replaces both value and type.
        Assert.Equal(5, store.GetInt("k", 5));
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.True(store.HasKey("k"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void NullKeysAndValuesNeverThrow(string kind)
    {
        var store = Open(kind);
        using var log = new LogCapture();
        store.SetInt(null!, 1);
        store.SetString(null!, "x");
        // A null value is stored as an empty string, so the key exists and the default "d" is not
        // used.
        store.SetString("s", null!);
        Assert.Equal(4, store.GetInt(null!, 4));
        Assert.Equal("d", store.GetString(null!, "d"));
        Assert.False(store.HasKey(null!));
        Assert.True(store.HasKey("s"));
        Assert.Equal("", store.GetString("s", "d"));
        // Six calls above pass a null, but only two warnings are expected.
        Assert.Equal(2, log.Warnings.Count);
    }
}

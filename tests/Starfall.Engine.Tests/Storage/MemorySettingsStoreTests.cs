/*
 * Checks that MemorySettingsStore mimics a restart: Restart gives a store with only the values of
 * the last successful save, while the running store keeps its newer ones.
 */
using Starfall.Engine.Tests.Diagnostics;

namespace Starfall.Engine.Tests.Storage;

public class MemorySettingsStoreTests
{
    [Fact]
    public void RestartSeesOnlyWhatWasSavedAndFailedSavesKeepThePreviousSave()
    {
        var store = new MemorySettingsStore();
        store.SetInt("gold", 100);
        store.Save();
        store.SetInt("gold", 200);
        store.SetString("Item", "17,30");

        using var log = new LogCapture();
        store.FailSaves = true;
        store.Save();
        Assert.Single(log.Errors);
        Assert.Equal(200, store.GetInt("gold"));

        var restarted = store.Restart();
        Assert.Equal(100, restarted.GetInt("gold"));
        Assert.False(restarted.HasKey("Item"));
        // The failed save counts only as failed, not in SaveCount.
        Assert.Equal((1, 1), (store.SaveCount, store.FailedSaveCount));

        store.FailSaves = false;
        // Nothing is set again: the values from before the failure are still waiting and go out
        // with this save.
        store.Save();
        restarted = store.Restart();
        Assert.Equal((200, "17,30"), (restarted.GetInt("gold"), restarted.GetString("Item")));
        Assert.Equal(2, store.SaveCount);
    }
}

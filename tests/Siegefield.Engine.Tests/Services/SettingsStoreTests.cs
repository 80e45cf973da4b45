
namespace Siegefield.Engine.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siegefield-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_save_and_a_new_store_and_absent_keys_read_empty()
    {
        var store = new SettingsStore(_folder);
        Assert.Equal("", store.GetString("GameProfile"));
        store.SetString("GameProfile", "{\"levelIndex\":3}");
        store.Save();

        Assert.Equal("{\"levelIndex\":3}", new SettingsStore(_folder).GetString("GameProfile"));
    }

    [Fact]
    public void A_save_that_fails_before_the_rename_leaves_the_previous_file_whole()
    {
        var store = new SettingsStore(_folder);
        store.SetString("k", "old");
        store.Save();
        var before = File.ReadAllText(store.FilePath);

        store.SetString("k", "new");
        store.BeforeReplace = _ => throw new IOException("disk pulled out");
        Assert.Throws<IOException>(store.Save);

        Assert.Equal(before, File.ReadAllText(store.FilePath));
        Assert.Equal("old", new SettingsStore(_folder).GetString("k"));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, SettingsStore.FileName), "{not json");
        var log = new Log(console: false);

        var store = new SettingsStore(_folder, log);

        Assert.Equal("", store.GetString("k"));
        Assert.Single(Directory.GetFiles(_folder, "settings.json.unreadable-*"));
        Assert.Contains(log.Lines, l => l.Contains("not valid JSON"));
    }
}

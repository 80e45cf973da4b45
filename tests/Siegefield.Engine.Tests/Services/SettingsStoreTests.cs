
/*
 * Runs SettingsStore against a real folder under the temp path, which Dispose removes. xUnit
 * builds the class anew for each test and theory row, so each has a folder of its own. What was
 * saved is checked by opening a second store on the same folder, which knows only what reached the
 * disk. Failures come in through the OpenTempFile and BeforeReplace hooks, or from files laid in
 * the folder before the constructor reads it.
 */
namespace Siegefield.Engine.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing creates the folder here, so a test that writes files before opening a
    /// store must create it first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siegefield-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and that would fail a test that never got
        // as far as creating it.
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
        // The exception is thrown inside Save, which must turn it into a false result and keep its
        // message as SaveProblem rather than let it out.
        store.BeforeReplace = _ => throw new IOException("disk pulled out");
        Assert.False(store.Save());

        Assert.Equal("disk pulled out", store.SaveProblem);
        Assert.Equal(before, File.ReadAllText(store.FilePath));
        // The failed value stays in the first store's memory, so only a new store shows what the
        // disk holds.
        Assert.Equal("old", new SettingsStore(_folder).GetString("k"));
    }

    /// <summary>
    /// Columns: the label, the act that makes saving fail, and how SaveProblem must begin. The
    /// second row puts a folder where the file belongs, so the temporary file can be written but
    /// cannot take its place.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, string> UnwritableFolders => new()
    {
        { "full disk", s => s.OpenTempFile = _ => new FullDiskStream(), "the disk is full" },
        { "settings.json is a folder", s => { File.Delete(s.FilePath); Directory.CreateDirectory(s.FilePath); }, "settings.json is a folder" },
        { "no write permission", s => s.OpenTempFile = _ => throw new UnauthorizedAccessException("Access denied"), "no permission to write in " },
    };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_save_that_cannot_be_written_says_why_once_keeps_the_old_file_and_works_again_later(string name, Action<SettingsStore> breakIt, string reason)
    {
        // The name only labels the row in the test output; the discard counts as its use.
        _ = name;
        var log = new Log(console: false);
        var store = new SettingsStore(_folder, log);
        store.SetString("GameProfile", "old");
        Assert.True(store.Save());
        var before = File.Exists(store.FilePath) ? File.ReadAllText(store.FilePath) : null;
        var seen = new List<string?>();
        store.SaveProblemChanged += seen.Add;

        breakIt(store);
        store.SetString("GameProfile", "new");
        // Saving fails twice for the same reason, so that the checks below can show one log line
        // and one change notice, not two.
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.StartsWith(reason, store.SaveProblem, StringComparison.Ordinal);
        var line = Assert.Single(log.Lines, l => l.StartsWith("error: settings cannot be saved", StringComparison.Ordinal));
        // Stack trace lines begin this way; the log must carry the reason without the trace.
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        // File.Exists is false for a folder, so the row that replaced the file with one skips this
        // comparison.
        if (before is not null && File.Exists(store.FilePath)) Assert.Equal(before, File.ReadAllText(store.FilePath));

        // Mended, the next save writes what was kept in memory all along.
        if (Directory.Exists(store.FilePath)) Directory.Delete(store.FilePath);
        // Puts a working file back for the rows that replaced this hook; the folder row was mended
        // by the delete above.
        store.OpenTempFile = path => new FileStream(path, FileMode.Create, FileAccess.Write);
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
        // One notice when saving broke and one, with null, when it worked again; the second
        // failure added none.
        Assert.Equal(2, seen.Count);
        Assert.StartsWith(reason, seen[0], StringComparison.Ordinal);
        Assert.Null(seen[1]);
        Assert.Equal("new", new SettingsStore(_folder).GetString("GameProfile"));
    }

    [Fact]
    public void Two_unreadable_files_in_one_second_are_both_kept()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, SettingsStore.FileName);
        File.WriteAllText(path, "{first");
        // The constructor does the reading, so each store must keep its text aside before the next
        // write replaces it. A kept name that told files apart by the second alone would lose one
        // of them.
        _ = new SettingsStore(_folder);
        File.WriteAllText(path, "{second");
        _ = new SettingsStore(_folder);

        // GetFiles promises no order, so the texts are sorted before they are compared.
        var kept = Directory.GetFiles(_folder, "settings.json.unreadable-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["{first", "{second"], kept);
    }

    [Fact]
    public void Invalid_utf8_in_the_file_is_kept_aside_like_any_unreadable_file()
    {
        Directory.CreateDirectory(_folder);
        // The byte 0xFF never occurs in valid UTF-8. Raw bytes are needed because WriteAllText
        // would encode any string validly.
        File.WriteAllBytes(Path.Combine(_folder, SettingsStore.FileName), [.. "{\"GameProfile\": \""u8, 0xFF, .. "\"}"u8]);

        var store = new SettingsStore(_folder);

        Assert.Equal("", store.GetString("GameProfile"));
        Assert.Single(Directory.GetFiles(_folder, "settings.json.unreadable-*"));
    }

    [Fact]
    public void Temporary_files_left_by_killed_saves_are_removed_at_start_and_a_live_process_keeps_its_own()
    {
        Directory.CreateDirectory(_folder);
        // The number in the name is a process id. These count down from 2147483647, far above ids
        // in normal use, so the store finds no such process running.
        var dead = Enumerable.Range(0, 3).Select(i => Path.Combine(_folder, $"settings.json.{int.MaxValue - i}.tmp")).ToList();
        foreach (var file in dead) File.WriteAllText(file, "{\"half");
        // Process 1 always runs: its save may be under way.
        var other = Path.Combine(_folder, "settings.json.1.tmp");
        File.WriteAllText(other, "{\"saving");
        var log = new Log(console: false);

        _ = new SettingsStore(_folder, log);

        Assert.Equal([other], Directory.GetFiles(_folder, "*.tmp"));
        Assert.Contains("removed 3 temporary files left by saves that were cut off", log.Lines);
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

    [Fact]
    public void A_file_far_larger_than_the_game_writes_is_kept_aside_unread()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, SettingsStore.FileName);
        // Valid JSON, so only its size can have it refused: the filler alone is MaxFileBytes long,
        // and the 19 characters around it put the file over the limit.
        File.WriteAllText(file, "{\"GameProfile\": \"" + new string('x', (int)SettingsStore.MaxFileBytes) + "\"}");
        var log = new Log(console: false);

        var store = new SettingsStore(_folder, log);

        Assert.Equal("", store.GetString("GameProfile"));
        // The file is still at its own path after the store opens, and the kept one must match its
        // full length, not be cut at the limit.
        Assert.Equal(new FileInfo(file).Length, new FileInfo(Assert.Single(Directory.GetFiles(_folder, "settings.json.unreadable-*"))).Length);
        Assert.Contains(log.Lines, l => l.Contains("larger than any the game writes", StringComparison.Ordinal));
    }
}

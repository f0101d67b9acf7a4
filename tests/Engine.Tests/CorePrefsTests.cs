/*
 * Tests that player preferences and the log outlive restarts, damaged files, full disks and
 * folders that refuse writes. PlayerPrefs is static and works on the store given to the current
 * HeadlessHost, so a restart is played by disposing one host and opening another on the same file.
 * Further tests call FilePrefsStore, DataFolder and Log directly. DataFolder.Problem and
 * Log.MaxFileBytes are static as well, and tests that touch them must put them back.
 */
using WordZarvel.Engine;

namespace WordZarvel.Tests;

public sealed class CorePrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own. The folder
    /// is not created here; a test that skips that step also shows that the store makes it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wz-prefs-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// DirectoryNotFoundException is an IOException, so a test that never created the folder passes
    /// through here too.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using (var h = new HeadlessHost(new FilePrefsStore(File_)))
        {
            PlayerPrefs.SetInt("coins", 120);
            PlayerPrefs.SetFloat("volume", 0.25f);
            PlayerPrefs.SetString("name", "Łucja İnci");
            PlayerPrefs.SetInt("gone", 1);
            // Set and deleted within one session, so the second host must not find it on disk.
            PlayerPrefs.DeleteKey("gone");
        } // quit saves
        using (var h = new HeadlessHost(new FilePrefsStore(File_)))
        {
            Assert.Equal(120, PlayerPrefs.GetInt("coins"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("Łucja İnci", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            // The stored kind must match the one asked for; otherwise the caller's default comes
            // back.
            Assert.Equal(7, PlayerPrefs.GetInt("name", 7)); // a string is no int
        }
        // No half-written companion file may remain beside the store after a save.
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    [Fact]
    public void Pending_changes_reach_disk_within_about_a_second()
    {
        using var h = new HeadlessHost(new FilePrefsStore(File_));
        PlayerPrefs.SetInt("marker", 1);
        h.Step();
        // One frame is too short for the delayed save. Only after more than a second may the file
        // appear, without an explicit Save.
        Assert.False(File.Exists(File_));
        h.StepSeconds(1.05f);
        Assert.Contains("marker", File.ReadAllText(File_));
    }

    [Fact]
    public void An_unreadable_store_is_moved_aside_and_the_game_starts_fresh()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File_, "{ \"coins\": {\"t\":\"i\",\"v\": 1"); // cut short, as by a power loss
        // Capture starts before the host, because the error is logged while the store loads.
        using var log = Log.Capture();
        using var h = new HeadlessHost(new FilePrefsStore(File_));
        Assert.False(PlayerPrefs.HasKey("coins"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.unreadable-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read"));
        PlayerPrefs.SetInt("coins", 5);
        PlayerPrefs.Save();
        // A new store reads the file again, so this proves that the value reached the disk and not
        // only memory.
        Assert.Equal(5, new FilePrefsStore(File_).Load()["coins"].Int);
    }

    /// <summary>
    /// Each row is a different kind of damage: invalid JSON, valid JSON of the wrong shape, or an
    /// entry whose kind and value do not fit. One bad entry sets the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{ \"coins\": {\"t\":\"i\"} }")]                                        // no value
    [InlineData("{ \"coins\": {\"t\":\"i\",\"v\":null} }")]
    [InlineData("{ \"coins\": {\"t\":\"i\",\"v\":1}, \"coins\": {\"t\":\"i\",\"v\":2} }")] // a key twice
    [InlineData("{ \"coins\": {\"t\":\"i\",\"v\":\"7\"} }")]                            // value of another type
    [InlineData("{ \"coins\": {\"t\":\"i\",\"v\":1e40} }")]                             // no 64-bit whole number
    [InlineData("{ \"coins\": {\"t\":\"q\",\"v\":1} }")]
    [InlineData("{ \"coins\": 7 }")]
    [InlineData("[ {\"t\":\"i\",\"v\":1} ]")]
    [InlineData("null")]
    [InlineData("")]
    public void Every_broken_shape_is_moved_aside_and_the_game_starts_fresh(string text)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File_, text);
        using var log = Log.Capture();
        using var h = new HeadlessHost(new FilePrefsStore(File_));
        Assert.Empty(PlayerPrefs.All);
        Assert.False(File.Exists(File_));
        // The text must survive unchanged under the new name, so that a damaged store can still be
        // examined or rescued.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.unreadable-*"))));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read"));
        // The game has to keep running after the recovery.
        h.Step();
    }

    [Fact]
    public void The_store_file_is_readable_by_its_owner_only()
    {
        if (OperatingSystem.IsWindows()) return; // no such modes there
        Directory.CreateDirectory(dir);
        File.WriteAllText(File_, "{}");
        // The bits read as rw-r--r--, so group and others can read the file. Saving over it must
        // narrow the mode to the owner and not inherit the old one.
        File.SetUnixFileMode(File_, (UnixFileMode)0b110_100_100);   // an older run's 0644
        new FilePrefsStore(File_).Save(new Dictionary<string, PrefValue> { ["nakama.deviceUniqueIdentifier"] = new(PrefKind.String, Text: "id") });
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(File_));
    }

    /// <summary>
    /// A store whose saves fail on demand and are counted, so the retry timing can be tested
    /// without a real disk fault.
    /// </summary>
    sealed class FailingStore : IPrefsStore
    {
        public Func<int, Exception?> Fail = _ => new IOException("disk full");
        public int Tries;
        public Dictionary<string, PrefValue>? Saved;
        public Dictionary<string, PrefValue> Load() => new();
        public void Save(IReadOnlyDictionary<string, PrefValue> values)
        {
            // The count rises before the call, so Fail sees 1 for the first try. An exception it
            // returns is thrown; null lets the save through.
            if (Fail(++Tries) is { } ex) throw ex;
            // Takes a copy, so later changes to the live values do not alter what was recorded.
            Saved = new(values);
        }
    }

    [Fact]
    public void A_failing_save_backs_off_to_thirty_seconds_logs_once_per_kind_and_keeps_the_values()
    {
        var store = new FailingStore();
        // Tries 1 to 3 fail in one way, 4 to 9 in another, and the tenth succeeds. Nine failures
        // of two kinds must therefore leave two log lines.
        store.Fail = n => n <= 3 ? new IOException("No space left on device") : n <= 9 ? new UnauthorizedAccessException("read-only") : null;
        using var log = Log.Capture();
        using var h = new HeadlessHost(store);
        PlayerPrefs.SetInt("coins", 250);
        h.StepSeconds(6f);
        Assert.InRange(store.Tries, 3, 4);                       // after 1, 2 and 4 s: not every frame
        h.StepSeconds(120f);
        // The waits have grown to their upper limit by now, and the store is still failing.
        Assert.Equal(PlayerPrefs.MaxRetryDelay, PlayerPrefs.RetryDelay);
        Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith("Preferences could not be saved", StringComparison.Ordinal)));
        Assert.Equal(250, PlayerPrefs.GetInt("coins"));
        // 31 s outlasts a wait capped at thirty seconds, so one more try must fall inside it.
        // Success clears both the dirty flag and the delay.
        h.StepSeconds(31f);                                      // the tenth try works
        Assert.Equal(250, store.Saved!["coins"].Int);
        Assert.False(PlayerPrefs.IsDirty);
        Assert.Equal(0, PlayerPrefs.RetryDelay);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_memory_store_seeded_from_nothing_and_a_reason()
    {
        Directory.CreateDirectory(dir);
        // A file stands where a parent folder is needed, so creating "data" below it fails for any
        // user, root included.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        try
        {
            var store = DataFolder.OpenPrefs(Path.Combine(blocker, "data"));
            Assert.IsType<MemoryPrefsStore>(store);
            // Problem holds the reason for the fallback. It is static, so the finally block clears
            // it for the tests that follow.
            Assert.NotNull(DataFolder.Problem);
            Assert.Equal(new Dictionary<string, PrefValue>(), store.Load());
        }
        finally { DataFolder.Problem = null; }
    }

    [ReadOnlyFolderFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_keeps_the_stored_progress_in_memory()
    {
        Directory.CreateDirectory(dir);
        // The value is stored while the folder is still writable, so there is progress to find
        // once it is locked.
        new FilePrefsStore(File_).Save(new Dictionary<string, PrefValue> { ["coins"] = new(PrefKind.Int, Int: 40) });
        // Read and execute let files be listed and opened but none be created.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var h = new HeadlessHost(DataFolder.OpenPrefs(dir));
            Assert.NotNull(DataFolder.Problem);
            // The fallback must start from the values on disk, not from an empty store.
            Assert.Equal(40, PlayerPrefs.GetInt("coins"));
            PlayerPrefs.SetInt("coins", 41);
            PlayerPrefs.Save();
            Assert.Equal(41, PlayerPrefs.GetInt("coins"));
        }
        finally
        {
            // Write permission has to return before Dispose can delete the folder.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            DataFolder.Problem = null;
        }
    }
}

/// <summary>Skipped where a folder's mode stops no one (Windows, or running as root).</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    /// <summary>
    /// Decides by experiment whether the test makes sense: it locks a temporary folder and tries to
    /// write there. Setting Skip makes xUnit report the test as skipped.
    /// </summary>
    public ReadOnlyFolderFactAttribute()
    {
        // Returns before the Unix mode calls, which throw on Windows.
        if (OperatingSystem.IsWindows()) { Skip = "no Unix folder modes"; return; }
        var probe = Path.Combine(Path.GetTempPath(), "wz-ro-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // Null means that the probe met no obstacle, so the read-only mode did not stop this
            // user.
            if (DataFolder.Probe(probe) == null) Skip = "running as root: a read-only mode doesn't stop writes (the folder under a file covers that case)";
        }
        finally
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(probe, true);
        }
    }
}

public sealed class LogFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wz-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The file is closed first because Windows refuses to delete an open one. The size limit
        // is static and is put back for later tests.
        Log.CloseFile();
        Log.MaxFileBytes = 1_000_000;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_log_rolls_over_while_running()
    {
        var path = Path.Combine(dir, "log.txt");
        Log.MaxFileBytes = 4000;
        Assert.True(Log.OpenFile(path));
        // Each line has at least 66 characters, so 200 lines exceed 13,000 bytes and pass the
        // 4000-byte limit several times.
        for (int i = 0; i < 200; i++) Log.Info("line " + i + new string('x', 60));
        Log.CloseFile();
        Assert.True(File.Exists(path + ".old"));
        // The extra 200 bytes leave room for a line that crosses the limit. The newest line must
        // be in the current file, not the old one.
        Assert.InRange(new FileInfo(path).Length, 1, 4200);
        Assert.Contains("line 199", File.ReadAllText(path));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_or_written_never_throws()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        Assert.False(Log.OpenFile(Path.Combine(blocker, "log.txt")));
        // With no file open, logging must still work without an exception.
        Log.Error("still fine");
        // This Linux device opens normally but fails each write for lack of space, which tests a
        // failure after opening. Elsewhere the block is skipped.
        if (File.Exists("/dev/full"))
        {
            Assert.True(Log.OpenFile("/dev/full"));    // every write fails: no space left
            for (int i = 0; i < 3; i++) Log.Error("into a full disk");
        }
        Log.CloseFile();
    }
}

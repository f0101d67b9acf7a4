using WordZarvel.Engine;

namespace WordZarvel.Tests;

public sealed class CorePrefsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wz-prefs-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(dir, "prefs.json");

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
            PlayerPrefs.DeleteKey("gone");
        } // quit saves
        using (var h = new HeadlessHost(new FilePrefsStore(File_)))
        {
            Assert.Equal(120, PlayerPrefs.GetInt("coins"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("Łucja İnci", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            Assert.Equal(7, PlayerPrefs.GetInt("name", 7)); // a string is no int
        }
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    [Fact]
    public void Pending_changes_reach_disk_within_about_a_second()
    {
        using var h = new HeadlessHost(new FilePrefsStore(File_));
        PlayerPrefs.SetInt("marker", 1);
        h.Step();
        Assert.False(File.Exists(File_));
        h.StepSeconds(1.05f);
        Assert.Contains("marker", File.ReadAllText(File_));
    }

    [Fact]
    public void An_unreadable_store_is_moved_aside_and_the_game_starts_fresh()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File_, "{ \"coins\": {\"t\":\"i\",\"v\": 1"); // cut short, as by a power loss
        using var log = Log.Capture();
        using var h = new HeadlessHost(new FilePrefsStore(File_));
        Assert.False(PlayerPrefs.HasKey("coins"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.unreadable-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read"));
        PlayerPrefs.SetInt("coins", 5);
        PlayerPrefs.Save();
        Assert.Equal(5, new FilePrefsStore(File_).Load()["coins"].Int);
    }
}

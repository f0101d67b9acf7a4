/*
 * Checks how the settings readers treat a JSON file with faulty members. Each test writes the file
 * into a temporary folder that stands as the persistent data path, calls ReloadAll so the readers
 * pick it up, and compares their values with the defaults. The readers hold static state, so
 * writing must come before reloading, and Dispose puts the path back before it reloads them for
 * later tests.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.NakamaController;

namespace WordZarvel.Tests;

public sealed class SettingsFileTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string savedPath = Application.PersistentDataPath;
    readonly string folder = Directory.CreateTempSubdirectory("wz-settings-file-").FullName;
    string FilePath => Path.Combine(folder, SettingsFile.FileName);

    public SettingsFileTests() => Application.PersistentDataPath = folder;

    public void Dispose()
    {
        // Comes before the reloads below, which would otherwise read the test's file again and
        // leave its values behind.
        Application.PersistentDataPath = savedPath;
        NakamaSettings.Reset();
        ServiceSettings.Reload();
        AdsSettings.Reload();
        host.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The readers keep what they last read, so a file written by a test has no effect until this
    /// runs.
    /// </summary>
    void ReloadAll()
    {
        NakamaSettings.Reset();
        ServiceSettings.Reload();
        AdsSettings.Reload();
        GameSettings.Reload();
    }

    /// <summary>
    /// The rows cover a repeated member, a repeated object, a value of the wrong type, a pass
    /// phrase that is refused, text cut short and a root that is not an object. Nested members are
    /// named by their dotted path, such as gameServer.test.port. The last two rows are broken as a
    /// whole and so name no member.
    /// </summary>
    [Theory]
    [InlineData("{\"contentServerBase\":\"http://a\",\"contentServerBase\":\"http://b\"}", "contentServerBase")]
    [InlineData("{\"gameServer\":{\"test\":{\"port\":7001,\"port\":7002}}}", "gameServer.test.port")]
    [InlineData("{\"gameServer\":{\"test\":{\"port\":7001}},\"gameServer\":{}}", "gameServer")]
    [InlineData("{\"ads\":{\"crossPromoBase\":5}}", "ads.crossPromoBase")]
    [InlineData("{\"gameServer\":{\"test\":{\"port\":\"7001\"}}}", "gameServer.test.port")]
    [InlineData("{\"ads\":{\"desktopConsentForm\":\"yes\"}}", "ads.desktopConsentForm")]
    [InlineData("{\"probeUrl\":[\"http://a\"]}", "probeUrl")]
    [InlineData("{\"passPhrase\":\"short\"}", "passPhrase")]
    [InlineData("{\"bundleId\":\"x\",", "")]                // cut short
    [InlineData("[1,2]", "")]
    public void A_bad_member_is_a_warning_naming_file_and_member_and_every_reader_keeps_its_default(string json, string member)
    {
        File.WriteAllText(FilePath, json);
        using var log = Log.Capture();
        ReloadAll();

        Assert.Equal(GameSettings.DefaultContentServerBase, GameSettings.ContentServerBase);
        Assert.Equal(GameSettings.DefaultPassPhrase, GameSettings.PassPhrase);
        Assert.Equal(NakamaSettings.DefaultPort, NakamaSettings.For(ServerType.Test).Port);
        Assert.Equal(GameSettings.DefaultContentServerBase, AdsSettings.CrossPromoBase);
        Assert.False(AdsSettings.DesktopConsentForm);
        Assert.Equal(ServiceSettings.DefaultProbeUrl, ServiceSettings.ProbeUrl);

        // Four readers load the same file, yet exactly one warning may mention its path; a reader
        // that repeated the warning would fail here.
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(FilePath, StringComparison.Ordinal));
        Assert.Contains(member, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_members_of_a_file_with_a_bad_one_still_count()
    {
        File.WriteAllText(FilePath, "{\"bundleId\":\"a.b\",\"bundleId\":\"c.d\",\"gameServer\":{\"test\":{\"port\":7001}},\"ads\":{\"crossPromoListName\":\"promo\"},\"probeUrl\":\"http://probe/\"}");
        ReloadAll();
        // bundleId appears twice, so neither a.b nor c.d is taken and the default stays. The three
        // members checked next are well formed and must still be read.
        Assert.Equal(GameSettings.DefaultBundleId, GameSettings.BundleId);
        Assert.Equal(7001, NakamaSettings.For(ServerType.Test).Port);
        Assert.Equal("promo", AdsSettings.CrossPromoListName);
        Assert.Equal("http://probe/", ServiceSettings.ProbeUrl);
    }
}

/*
 * Checks which source wins for each endpoint: values named in settings.json come first, then the
 * embedded server's address, then the defaults. The test points the static data path at a
 * temporary folder, resets NakamaSettings so that the file counts, and undoes both at the end.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.NakamaController;

namespace WordZarvel.Tests;

public class NakamaSettingsTests
{
    [Fact]
    public void A_settings_file_names_endpoints_and_the_embedded_server_takes_only_the_unnamed_ones()
    {
        using var host = new HeadlessHost();
        var dataPath = Application.PersistentDataPath;
        var folder = Directory.CreateTempSubdirectory("wz-settings-").FullName;
        try
        {
            Application.PersistentDataPath = folder;
            File.WriteAllText(Path.Combine(folder, "settings.json"),
                "{\"gameServer\":{\"test\":{\"host\":\"localhost\",\"port\":7777,\"serverKey\":\"k-test\"},\"production\":{\"port\":99999},\"testUserId\":\"qa-user\"}}");
            // Must come after the path change and the write, so that the settings are taken from
            // this file.
            NakamaSettings.Reset();

            Assert.Equal(new NakamaSettings.Endpoint("localhost", 7777, "k-test"), NakamaSettings.For(ServerType.Test));
            Assert.Equal(NakamaSettings.DefaultPort, NakamaSettings.For(ServerType.Production).Port); // out of range: kept
            Assert.Equal("qa-user", NakamaSettings.TestUserId);

            NakamaSettings.UseEmbeddedServer("127.0.0.1", 40123, "http://127.0.0.1:40123/geo");
            Assert.Equal(new NakamaSettings.Endpoint("localhost", 7777, "k-test"), NakamaSettings.For(ServerType.Test));
            // Local is absent from the file, so it takes the embedded address and keeps the
            // default key.
            Assert.Equal(new NakamaSettings.Endpoint("127.0.0.1", 40123, NakamaSettings.DefaultServerKey), NakamaSettings.For(ServerType.Local));
            Assert.Equal("http://127.0.0.1:40123/geo", NakamaSettings.GeolocationUrl);
        }
        finally
        {
            // The path goes back before the reset, so that later settings do not come from the
            // temporary folder.
            Application.PersistentDataPath = dataPath;
            NakamaSettings.Reset();
            Directory.Delete(folder, true);
        }
    }
}

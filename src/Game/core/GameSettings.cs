namespace WordZarvel.Game;

/// <summary>
/// Settings shipped as the resource "Config/settings", optionally overridden by settings.json in the
/// data folder. Secret values are never written to the log.
/// </summary>
public static class GameSettings
{
    public const string DefaultPassPhrase = "Kq7Zr2Wm9Tx4Lp8Vn3Bs";
    public const string DefaultBundleId = "rav.izidarazide.vadozizodiv";
    public const string DefaultAppleStoreId = "1000000000";
    public const string DefaultContentServerBase = "http://127.0.0.1:8765";

    public static string PassPhrase
    {
        get
        {
            var phrase = SettingsFile.Text("passPhrase");
            if (phrase == null) return DefaultPassPhrase;
            if (IsValidPassPhrase(phrase)) return phrase;
            SettingsFile.Reject("passPhrase", "must be 20 printable ASCII characters");
            return DefaultPassPhrase;
        }
    }

    public static string BundleId => SettingsFile.Text("bundleId") ?? DefaultBundleId;
    public static string AppleStoreId => SettingsFile.Text("appleStoreId") ?? DefaultAppleStoreId;
    public static string ContentServerBase => SettingsFile.Text("contentServerBase") ?? DefaultContentServerBase;

    /// <summary>Reads the shipped settings and the override again (start-up, tests).</summary>
    public static void Reload() => SettingsFile.Reload();

    public static bool IsValidPassPhrase(string s) => s.Length == 20 && s.All(c => c >= 0x20 && c <= 0x7e);
}

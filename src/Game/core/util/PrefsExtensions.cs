using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>Preferences whose key and value are both stored encoded (JSON, gzip, base64, TripleDES, base64).</summary>
public static class PrefsExtensions
{
    /// <summary>The store key under which an encrypted preference named <paramref name="keyName"/> lives.</summary>
    public static string StoredKey(string keyName) => SerializationHelper.Serialize(keyName, true)!;

    /// <summary>
    /// Reads an encrypted preference. An absent or empty entry gives the default; so does one that no
    /// longer decodes, which is logged and left in the store as it is until the value is next written.
    /// </summary>
    public static T GetFromPrefs<T>(this string key, T defaultValue)
    {
        var text = PlayerPrefs.GetString(StoredKey(key), "");
        if (string.IsNullOrEmpty(text)) return defaultValue;
        if (TryDecode(text, out T value, out var error)) return value;
        Log.Error($"Encrypted preference '{key}' could not be decoded ({error}); using its default until it is written again");
        return defaultValue;
    }

    public static T GetFromPrefs<T>(this Enum key, T defaultValue) => key.ToString().GetFromPrefs(defaultValue);

    public static void SetToPrefs<T>(this T value, string key) =>
        PlayerPrefs.SetString(StoredKey(key), SerializationHelper.Serialize(value, true) ?? "");

    public static void SetToPrefs(this bool value, string key) => SetToPrefs<bool>(value, key);

    public static void SetToPrefs<T>(this T value, Enum key) => value.SetToPrefs(key.ToString());

    public static bool HasEncryptedKey(string key) => PlayerPrefs.HasKey(StoredKey(key));

    /// <summary>Decodes a stored text; false with the reason when it is not base64, cipher, gzip or JSON of T.</summary>
    public static bool TryDecode<T>(string text, out T value, out string error)
    {
        try
        {
            value = text.Deserialize<T>();
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException
                                       or InvalidDataException or System.Text.Json.JsonException
                                       or ArgumentException or NotSupportedException)
        {
            value = default!;
            error = ex.GetType().Name;
            return false;
        }
    }
}

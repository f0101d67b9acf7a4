/*
 * Holds process-wide facts and run flags as static properties, and opens addresses outside the
 * program. OpenURL checks the scheme and passes the address to UrlOpener, which starts the
 * desktop's opener by default and can be swapped for one that only records. Quit just sets
 * QuitRequested; the window loop reads it before each pass and ends there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace WordZarvel.Engine;

/// <summary>Opens outside pages; tests swap in a recorder.</summary>
public interface IUrlOpener { void Open(string url); }

/// <summary>Hands the address to the desktop's opener as a single argument, never through a shell.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", url } }
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") { ArgumentList = { url } }
                : new ProcessStartInfo("xdg-open") { ArgumentList = { url } };
        // Redirecting the streams below requires UseShellExecute to be false; redirected, the
        // opener's messages stay out of the program's own console.
        psi.UseShellExecute = false;
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        // Disposing releases only the process handle; the opener runs on, and its exit code is not
        // looked at.
        using var p = Process.Start(psi);
    }
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>What the game knows of the application and the device.</summary>
public static class Application
{
    /// <summary>
    /// OpenURL compares the lower-cased scheme with these, so entries must be lower case.
    /// </summary>
    static readonly string[] AllowedSchemes = { "http", "https", "mailto", "market" };

    public static string Version { get; set; } = "1.0.0";
    public static string ProductName { get; set; } = "Word Zarvel";
    public static string Identifier { get; set; } = "com.velmostudio.wordzarvel";
    public static string DeviceModel { get; set; } = Environment.MachineName.Length > 0 ? "Desktop (" + RuntimeInformation.OSArchitecture + ")" : "Desktop";
    public static string OperatingSystemText { get; set; } = RuntimeInformation.OSDescription;
    public static string PersistentDataPath { get; set; } = DefaultDataPath();
    /// <summary>The device language as a name ("English", "Turkish", ...).</summary>
    public static string SystemLanguage { get; set; } = LanguageName(CultureInfo.CurrentUICulture);
    public static IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();
    public static int TargetFrameRate { get; set; } = 60;
    public static bool IsPlaying { get; internal set; } = true;
    public static bool IsQuitting { get; internal set; }
    public static bool IsFocused { get; internal set; } = true;
    public static bool QuitRequested { get; private set; }

    public static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("WORDZARVEL_DATA");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "user");
        // The WordZarvel folder is only named here, not created; the Create option above covers
        // just its parent.
        return Path.Combine(baseDir, "WordZarvel");
    }

    public static string LanguageName(CultureInfo culture)
    {
        // Climbs from a regional culture to its language and stops before the invariant culture,
        // whose name is empty: tr-TR becomes tr, which gives "Turkish".
        var c = culture;
        while (!string.IsNullOrEmpty(c.Parent?.Name) && c.Parent!.Name != c.Name) c = c.Parent;
        var english = c.EnglishName;
        return string.IsNullOrEmpty(english) || english == "Invariant Language (Invariant Country)" ? "English" : english.Split(' ')[0];
    }

    /// <summary>Opens a web or mail address; other schemes are refused with a log line.</summary>
    public static bool OpenURL(string url)
    {
        // A null or relative address fails to parse and is refused like an unlisted scheme.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme.ToLowerInvariant()))
        {
            Log.Warning($"Refused to open '{url}': not a web, mail or store address");
            return false;
        }
        // True means the opener returned without an exception, not that a page appeared.
        try { UrlOpener.Open(url); return true; }
        catch (Exception ex) { Log.Warning($"Could not open '{url}': {ex.Message}"); return false; }
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void Reset()
    {
        // Only the run flags go back to their defaults; version, paths, language and UrlOpener
        // keep what was set.
        QuitRequested = false;
        IsQuitting = false;
        IsPlaying = true;
        IsFocused = true;
    }
}

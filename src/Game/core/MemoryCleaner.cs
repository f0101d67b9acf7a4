using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>One guarded clean-up pass at a time: collect, drop unreferenced assets, collect again.</summary>
public static partial class MemoryCleaner
{
    static Coroutine? memoryCleanUpRoutine;
    static readonly object lockObject = new();

    /// <summary>True while a pass runs.</summary>
    public static bool IsRunning { get { lock (lockObject) return memoryCleanUpRoutine != null; } }

    public static void CleanUp()
    {
        lock (lockObject)
        {
            if (memoryCleanUpRoutine != null) return;
            memoryCleanUpRoutine = MemoryCleanUpRoutine().StartRoutine();
        }
    }

    public static IEnumerator MemoryCleanUpRoutine()
    {
        GC.Collect();
        Resources.UnloadUnusedAssets();
        yield return null;
        GC.Collect();
        lock (lockObject) memoryCleanUpRoutine = null;
    }
}

/// <summary>The feedback mail of the settings panel.</summary>
public static class SendMail
{
    /// <summary>Where feedback goes.</summary>
    public static string SupportAddress { get; set; } = "support@velmostudio.com";

    public static void OpenMailApp()
    {
        var subject = MyEscapeURL("FEEDBACK/SUGGESTION for WORD ZARVEL");
        var body = MyEscapeURL("Please Enter your message here\n\n\n\n________\n\nPlease Do Not Modify This\n\nModel: " + Application.DeviceModel
            + "\n\nOS: " + Application.OperatingSystemText + "\n\nApplication Version: " + Application.Version + "\n\n________");
        Application.OpenURL("mailto:" + SupportAddress + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Percent-encodes (as UTF-8) what is neither unreserved nor reserved in a URI; the rest stays.</summary>
    public static string MyEscapeURL(string url)
    {
        const string keep = "-._~:/?#[]@!$&'()*+,;=";
        var sb = new System.Text.StringBuilder(url.Length);
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(url))
        {
            char c = (char)b;
            if (b < 128 && (char.IsAsciiLetterOrDigit(c) || keep.Contains(c))) sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}

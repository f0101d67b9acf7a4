using System.Diagnostics;
using WordZarvel.Engine;

namespace WordZarvel.Platform.Share;

/// <summary>Hands a text to whatever the device offers for sharing.</summary>
public interface IShareSheet
{
    void Share(string text, string title);
}

/// <summary>
/// The desktop has no share sheet: the text goes to the clipboard when a clipboard tool is there,
/// and is always written to "shared.txt" in the data folder so the player can find it.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string FileName = "shared.txt";

    /// <summary>Off in headless runs, where no clipboard tool should be started.</summary>
    public bool UseClipboard { get; set; } = true;

    public string? LastFile { get; private set; }

    public void Share(string text, string title)
    {
        try
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            LastFile = Path.Combine(Application.PersistentDataPath, FileName);
            File.WriteAllText(LastFile, title + "\n" + text + "\n");
            Log.Info("Share text written to " + LastFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not write the share text: " + ex.Message);
        }
        if (UseClipboard) TryClipboard(text);
    }

    static void TryClipboard(string text)
    {
        (string file, string[] args)[] tools = OperatingSystem.IsWindows() ? new[] { ("clip", Array.Empty<string>()) }
            : OperatingSystem.IsMacOS() ? new[] { ("pbcopy", Array.Empty<string>()) }
            : new[] { ("wl-copy", Array.Empty<string>()), ("xclip", new[] { "-selection", "clipboard" }), ("xsel", new[] { "--clipboard", "--input" }) };
        foreach (var (file, args) in tools)
        {
            try
            {
                var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in args) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi);
                if (p == null) continue;
                p.StandardInput.Write(text);
                p.StandardInput.Close();
                if (p.WaitForExit(1000) && p.ExitCode == 0) return;
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                // Tool not installed: try the next one.
            }
        }
    }
}

/// <summary>Keeps what was shared, for tests.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Text, string Title)> Shared { get; } = new();
    public void Share(string text, string title) => Shared.Add((text, title));
}

public static class ShareSheet
{
    public static IShareSheet Current { get; set; } = new DesktopShareSheet();

    public static void Share(string text, string title)
    {
        try { Current.Share(text, title); }
        catch (Exception ex) { Log.Warning("Share failed: " + ex.Message); }
    }
}

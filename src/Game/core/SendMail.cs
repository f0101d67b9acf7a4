/*
 * Opens the device's mail program with a ready-made feedback message, by escaping subject and body
 * separately and joining them into one mailto address.
 */
using WordZarvel.Engine;

namespace WordZarvel.Game;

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
        // The address goes in unescaped, so SupportAddress must already be valid inside a URI.
        Application.OpenURL("mailto:" + SupportAddress + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Percent-encodes (as UTF-8) what is neither unreserved nor reserved in a URI; the rest stays.</summary>
    public static string MyEscapeURL(string url)
    {
        const string keep = "-._~:/?#[]@!$&'()*+,;=";
        var sb = new System.Text.StringBuilder(url.Length);
        // Works byte by byte, so one character outside ASCII gives several escapes: "é" becomes
        // %C3%A9.
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(url))
        {
            char c = (char)b;
            // A space becomes %20 and a line feed, through the two-digit format, %0A. "%" is not
            // kept either, so escaping a text twice turns %20 into %2520.
            if (b < 128 && (char.IsAsciiLetterOrDigit(c) || keep.Contains(c))) sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}

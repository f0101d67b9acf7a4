using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace WordZarvel.LocalServices.GameServer;

/// <summary>
/// Signed session tokens in the usual three-part form. The client reads only the claims; the server
/// checks the signature, the kind and the expiry, so a client cannot forge or stretch a session.
/// </summary>
internal sealed class GameServerTokens(byte[] secret)
{
    internal const string AuthKind = "auth", RefreshKind = "refresh";
    static readonly string Header = B64("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"u8.ToArray());

    public string Create(string kind, string userId, string username, long expiresUnix, long madeUnix)
    {
        var claims = new JsonObject
        {
            ["tid"] = Guid.NewGuid().ToString(),
            ["knd"] = kind,
            ["uid"] = userId,
            ["usn"] = username,
            ["exp"] = expiresUnix,
            ["iat"] = madeUnix,
        };
        var body = Header + "." + B64(Encoding.UTF8.GetBytes(claims.ToJsonString()));
        return body + "." + B64(Sign(body));
    }

    /// <summary>The claims of a well-signed, unexpired token of the given kind, or null.</summary>
    public JsonObject? Verify(string? token, string kind, long nowUnix)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return null;
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        byte[] given;
        try { given = FromB64(parts[2]); }
        catch (FormatException) { return null; }
        if (!CryptographicOperations.FixedTimeEquals(given, Sign(parts[0] + "." + parts[1]))) return null;
        try
        {
            if (JsonNode.Parse(FromB64(parts[1])) is not JsonObject c) return null;
            if ((string?)c["knd"] != kind || c["uid"] is null || c["exp"] is null) return null;
            if ((long)c["exp"]! <= nowUnix) return null;
            return c;
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException) { return null; }
    }

    byte[] Sign(string text) => HMACSHA256.HashData(secret, Encoding.ASCII.GetBytes(text));

    static string B64(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static byte[] FromB64(string s)
    {
        s = s.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }
}

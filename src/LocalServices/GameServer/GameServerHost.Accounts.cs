/*
 * Handles sign-in by device or custom id, session refresh and profile updates for the game server.
 * The handlers return an HTTP status with a JSON text, check the request's own fields first, and
 * take the gate lock before they search or change state.Users. Changes are saved to the state file
 * inside that lock, before the reply is built. Sessions are token pairs that carry the user's id
 * and name, so a refresh looks the user up again.
 */
using System.Globalization;
using System.Collections.Specialized;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace WordZarvel.LocalServices.GameServer;

public sealed partial class GameServerHost
{
    (int, string) Authenticate(JsonObject body, HttpListenerRequest req, bool custom)
    {
        var id = Text(body, "id");
        var (min, label) = custom ? (6, "Custom ID") : (10, "Device ID");
        if (string.IsNullOrEmpty(id)) return Error(400, 3, label + " is required.");
        if (id.Length < min || id.Length > 128) return Error(400, 3, $"{label} invalid, must be {min}-128 bytes.");
        var query = req.QueryString;
        var username = query["username"];
        if (username != null && !ValidUsername(username)) return Error(400, 3, "Username invalid, no spaces or control characters allowed.");
        // Lookup, name check and insert share one lock, so two simultaneous first sign-ins with
        // the same id can't create two users.
        lock (gate)
        {
            var user = state.Users.Values.FirstOrDefault(u => (custom ? u.CustomId : u.DeviceId) == id);
            // A known id signs in whatever "create" and "username" say; both matter only for a new
            // user.
            if (user != null) return Ok(SessionJson(user, withCreated: true, isNew: false));
            if (!Flag(query, "create", true)) return Error(404, 5, "User account not found.");
            if (username != null && UsernameTaken(username, null)) return Error(409, 6, "Username is already in use.");
            var now = Now;
            user = new UserRecord
            {
                Id = Guid.NewGuid().ToString(),
                Username = username ?? NewUsername(),
                DeviceId = custom ? null : id,
                CustomId = custom ? id : null,
                CreateTime = now,
                UpdateTime = now,
            };
            state.Users[user.Id] = user;
            state.Save(stateFile);
            return Ok(SessionJson(user, withCreated: true, isNew: true));
        }
    }

    (int, string) Refresh(JsonObject body)
    {
        var token = Text(body, "token");
        if (string.IsNullOrEmpty(token)) return Error(400, 3, "Refresh token is required.");
        // Expiry is checked against WallNow, the clock SessionJson also stamps tokens with; the
        // user records take their times from Now instead.
        var claims = tokens.Verify(token, GameServerTokens.RefreshKind, WallNow);
        if (claims == null) return Error(401, 16, "Refresh token invalid or expired.");
        lock (gate)
        {
            if (!state.Users.TryGetValue((string)claims["uid"]!, out var user)) return Error(401, 16, "Refresh token invalid or expired.");
            // The name may have changed since the token was made; the new session carries the current one.
            return Ok(SessionJson(user, withCreated: false, isNew: false));
        }
    }

    /// <summary>
    /// Both tokens count from one reading of the clock: at 1000 with a lifetime of 60, a token
    /// expires at 1060. "created" is left out on refresh, where no account can have been made.
    /// </summary>
    JsonObject SessionJson(UserRecord user, bool withCreated, bool isNew)
    {
        long now = WallNow;
        var json = new JsonObject
        {
            ["token"] = tokens.Create(GameServerTokens.AuthKind, user.Id, user.Username, now + options.AuthTokenLifetimeSeconds, now),
            ["refresh_token"] = tokens.Create(GameServerTokens.RefreshKind, user.Id, user.Username, now + options.RefreshTokenLifetimeSeconds, now),
        };
        if (withCreated) json["created"] = isNew;
        return json;
    }

    /// <summary>Tokens for a known user with a chosen lifetime, so tests can hold sessions near or past expiry.</summary>
    public (string Token, string RefreshToken) MakeSession(string userId, long authLifetimeSeconds, long refreshLifetimeSeconds)
    {
        lock (gate)
        {
            var user = state.Users[userId];
            long now = WallNow;
            // A negative lifetime gives a token that has already expired: -10 at 1000 means 990.
            return (tokens.Create(GameServerTokens.AuthKind, user.Id, user.Username, now + authLifetimeSeconds, now),
                tokens.Create(GameServerTokens.RefreshKind, user.Id, user.Username, now + refreshLifetimeSeconds, now));
        }
    }

    JsonObject AccountJson(UserRecord u)
    {
        var user = new JsonObject
        {
            ["id"] = u.Id,
            ["username"] = u.Username,
            ["display_name"] = u.DisplayName,
            ["avatar_url"] = u.AvatarUrl,
            ["lang_tag"] = u.LangTag,
            ["location"] = u.Location,
            ["timezone"] = u.Timezone,
            ["metadata"] = "{}",
            ["edge_count"] = 0,
            ["create_time"] = Rfc3339(u.CreateTime),
            ["update_time"] = Rfc3339(u.UpdateTime),
        };
        // Unset profile fields are left out rather than sent as null. The keys are copied with
        // ToList first because removing entries while enumerating the object would throw.
        foreach (var key in user.Where(kv => kv.Value is null).Select(kv => kv.Key).ToList()) user.Remove(key);
        var account = new JsonObject { ["user"] = user, ["wallet"] = "{}" };
        if (u.DeviceId != null) account["devices"] = new JsonArray(new JsonObject { ["id"] = u.DeviceId });
        if (u.CustomId != null) account["custom_id"] = u.CustomId;
        return account;
    }

    (int, string) UpdateAccount(UserRecord me, JsonObject body)
    {
        // A missing or non-string field keeps its old value. An empty string clears a profile
        // field but is refused as a username.
        string? username = Text(body, "username");
        if (username != null && !ValidUsername(username)) return Error(400, 3, "Username invalid, no spaces or control characters allowed.");
        foreach (var field in new[] { "display_name", "avatar_url", "lang_tag", "location", "timezone" })
            if (Text(body, field) is { Length: > 255 }) return Error(400, 3, $"Value of {field} is too long.");
        lock (gate)
        {
            // The user's own record is excluded, so resending the current name or changing only
            // its case is allowed. This runs before the first assignment, so a refused update
            // changes nothing.
            if (username != null && UsernameTaken(username, me.Id)) return Error(409, 6, "Username is already in use.");
            me.Username = username ?? me.Username;
            me.DisplayName = Text(body, "display_name") ?? me.DisplayName;
            me.AvatarUrl = Text(body, "avatar_url") ?? me.AvatarUrl;
            me.LangTag = Text(body, "lang_tag") ?? me.LangTag;
            me.Location = Text(body, "location") ?? me.Location;
            me.Timezone = Text(body, "timezone") ?? me.Timezone;
            me.UpdateTime = Now;
            state.Save(stateFile);
        }
        return Ok(new JsonObject());
    }

    /// <summary>
    /// Ignores case: "Anna" blocks "anna". It walks state.Users, so call it with gate held.
    /// </summary>
    bool UsernameTaken(string name, string? exceptId) =>
        state.Users.Values.Any(u => u.Id != exceptId && string.Equals(u.Username, name, StringComparison.OrdinalIgnoreCase));

    static bool ValidUsername(string s) => s.Length is >= 1 and <= 128 && !s.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));

    /// <summary>
    /// Ten random letters, which always pass ValidUsername; GetInt32 excludes its upper bound, so
    /// the index stays within 0 to 51.
    /// </summary>
    static string NewUsername()
    {
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
        return string.Create(10, 0, (span, _) => { for (int i = 0; i < span.Length; i++) span[i] = letters[RandomNumberGenerator.GetInt32(letters.Length)]; });
    }

    /// <summary>
    /// Only "false", in any case, turns a flag off; "0" or an empty value counts as on, and a
    /// missing one gives the fallback.
    /// </summary>
    static bool Flag(NameValueCollection q, string name, bool fallback) =>
        q[name] is { } v ? !string.Equals(v, "false", StringComparison.OrdinalIgnoreCase) : fallback;

    /// <summary>
    /// Gives null for a missing name, a JSON null or any non-string value, so {"id": 123} is
    /// treated as having no id.
    /// </summary>
    static string? Text(JsonObject o, string name) =>
        o.TryGetPropertyValue(name, out var n) && n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// Takes seconds and writes UTC: 0 becomes 1970-01-01T00:00:00Z.
    /// </summary>
    static string Rfc3339(long unix) => DateTimeOffset.FromUnixTimeSeconds(unix).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}

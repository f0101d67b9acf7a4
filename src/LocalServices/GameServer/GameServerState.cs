/*
 * Holds the accounts, boards and signing secret, and keeps them in one JSON file. Load reads the
 * file, has Problem check it, tries to move a broken one aside and returns a state that can be
 * served from, new if need be. Save writes the whole state again through a temporary file. Nothing
 * here locks, so the caller must keep other threads from changing the dictionaries during a save.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace WordZarvel.LocalServices.GameServer;

/// <summary>
/// Id must equal the key in Users and Username must not be empty, or the next Load rejects the
/// whole file.
/// </summary>
internal sealed class UserRecord
{
    public string Id { get; set; } = "";
    public string Username { get; set; } = "";
    public string? DisplayName { get; set; }
    public string? AvatarUrl { get; set; }
    public string? LangTag { get; set; }
    public string? Location { get; set; }
    public string? Timezone { get; set; }
    public string? DeviceId { get; set; }
    public string? CustomId { get; set; }
    public long CreateTime { get; set; }
    public long UpdateTime { get; set; }
}

/// <summary>
/// One player's standing on one board, stored under the owner's id. Write refreshes Username and
/// Metadata with each submission, and NumScore also counts those that did not beat the best.
/// </summary>
internal sealed class ScoreRecord
{
    public string OwnerId { get; set; } = "";
    public string Username { get; set; } = "";
    public long Score { get; set; }
    public long Subscore { get; set; }
    public int NumScore { get; set; }
    public string Metadata { get; set; } = "{}";
    public long CreateTime { get; set; }
    public long UpdateTime { get; set; }
    /// <summary>Unix seconds when the record lapses with its board's period; 0 for never.</summary>
    public long ExpiryTime { get; set; }
}

/// <summary>Everything the server knows, kept as one JSON file so accounts and scores survive a restart.</summary>
internal sealed class GameServerState
{
    public string Secret { get; set; } = "";
    public Dictionary<string, UserRecord> Users { get; set; } = new();
    public Dictionary<string, Dictionary<string, ScoreRecord>> Boards { get; set; } = new();

    /// <summary>
    /// Load and Save share these options because the names must match: CreateTime is stored as
    /// create_time. Renaming a property therefore loses its value in existing files.
    /// </summary>
    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
    };

    public static GameServerState Load(string file)
    {
        GameServerState? state = null;
        if (File.Exists(file))
        {
            string? problem;
            try
            {
                state = JsonSerializer.Deserialize<GameServerState>(File.ReadAllText(file), Json);
                problem = state?.Problem();
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException) { problem = e.Message; }
            if (problem != null)
            {
                // Keep the unreadable file aside rather than overwrite what might be recovered by hand.
                state = null;
                var aside = file + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                try
                {
                    File.Move(file, aside, overwrite: true);
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        state ??= new GameServerState();
        // Reached by new and loaded states alike: 32 random bytes make 44 Base64 characters. A
        // different secret ends the sessions signed with the old one.
        if (string.IsNullOrEmpty(state.Secret)) state.Secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        return state;
    }

    /// <summary>Why a read state can't be served from, or null: a secret that can't sign, a user or record missing its ids.</summary>
    string? Problem()
    {
        // JSON null can set these despite their non-nullable types.
        if (Secret == null || Users == null || Boards == null) return "a part is missing";
        if (Secret.Length > 0)
        {
            // Base64 shrinks when decoded, 44 characters to 32 bytes, so this buffer is large
            // enough.
            var bytes = new byte[Secret.Length];
            if (!Convert.TryFromBase64String(Secret, bytes, out int n) || n < 16) return "the signing secret is unusable";
        }
        foreach (var (id, u) in Users)
            if (u == null || u.Id != id || string.IsNullOrEmpty(u.Username)) return $"user '{id}' is broken";
        foreach (var (board, records) in Boards)
        {
            if (records == null) return $"board '{board}' is broken";
            foreach (var (owner, r) in records)
                if (r == null || r.OwnerId != owner || r.Metadata == null || r.Username == null) return $"a record of board '{board}' is broken";
        }
        return null;
    }

    /// <summary>Written readable by its owner only: it holds the secret that signs every session.</summary>
    public void Save(string file)
    {
        // The temporary file sits in the same folder, so the final move is a rename, and a write
        // that fails midway leaves the old file whole.
        var tmp = file + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, options))
        {
            // UnixCreateMode applies only when the file is created; a leftover temporary file
            // keeps its old mode, so it is narrowed here before the secret is written.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            fs.Write(System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, Json)));
        }
        // The using block has closed the stream by now; Windows would not move a file held open
        // without sharing.
        File.Move(tmp, file, overwrite: true);
    }
}

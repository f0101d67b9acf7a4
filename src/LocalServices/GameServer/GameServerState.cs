using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace WordZarvel.LocalServices.GameServer;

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
            try { state = JsonSerializer.Deserialize<GameServerState>(File.ReadAllText(file), Json); }
            catch (JsonException)
            {
                // Keep the unreadable file aside rather than overwrite what might be recovered by hand.
                File.Move(file, file + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), overwrite: true);
            }
        }
        state ??= new GameServerState();
        if (string.IsNullOrEmpty(state.Secret)) state.Secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        return state;
    }

    public void Save(string file)
    {
        var tmp = file + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(this, Json));
        File.Move(tmp, file, overwrite: true);
    }
}

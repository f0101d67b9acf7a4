using System.Text;
using System.Text.Json;

namespace WordZarvel.Game;

/// <summary>One leaderboard row as the board queries return it.</summary>
public class LeaderboardData
{
    public int score;
    public int rank;
    public string owner_id = "";
    public string? displayName;
    public int avatarIndex;
    /// <summary>The queries never fill it.</summary>
    public string? regionSuffix;
}

/// <summary>The score record handed to the server's score procedure after a first clear.</summary>
public class NakamaLeaderboardData
{
    public int lifetimeScore;
    public int periodicScore;
    public string? displayName;
    public int avatarIndex;
    public string? regionSuffix;

    /// <summary>The wire form: members in this order, absent texts left out.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(lifetimeScore), lifetimeScore);
            w.WriteNumber(nameof(periodicScore), periodicScore);
            if (displayName != null) w.WriteString(nameof(displayName), displayName);
            w.WriteNumber(nameof(avatarIndex), avatarIndex);
            if (regionSuffix != null) w.WriteString(nameof(regionSuffix), regionSuffix);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}

/// <summary>What the server keeps as each record's metadata; the client only reads it.</summary>
public class LeaderboardMetaData
{
    public string? displayName;
    public int avatarIndex;

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>Throws when the text is not a JSON object of this shape.</summary>
    public static LeaderboardMetaData Parse(string? json) =>
        JsonSerializer.Deserialize<LeaderboardMetaData>(json ?? "", Options) ?? throw new JsonException("metadata is null");
}

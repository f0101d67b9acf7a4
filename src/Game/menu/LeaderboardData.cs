using System.Text;
using System.Text.Json;

namespace WordZarvel.Game;

/// <summary>One leaderboard row as the board queries return it.</summary>
public class LeaderboardData
{
    public long score;
    public long rank;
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

/// <summary>What other players typed is shown as plain text: no controls, no direction overrides, at most 20 units.</summary>
public static class PlayerNames
{
    public const int MaxLength = 20, AvatarCount = 14;

    public static string Clean(string name)
    {
        var sb = new StringBuilder(Math.Min(name.Length, MaxLength));
        for (int i = 0; i < name.Length && sb.Length < MaxLength; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c))
            {
                // A pair goes in whole or not at all; a lone half is dropped.
                if (i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                {
                    if (sb.Length + 2 > MaxLength) break;
                    sb.Append(c).Append(name[++i]);
                }
                continue;
            }
            if (char.IsLowSurrogate(c) || char.IsControl(c) || IsDirectionMark(c)) continue;
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    static bool IsDirectionMark(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>An avatar index that is not one of the avatars reads as the first.</summary>
    public static int Avatar(int index) => index is >= 0 and < AvatarCount ? index : 0;
}

/*
 * Keeps the leaderboards: checks submitted scores, stores them per board and answers ranked lists
 * as JSON. A score enters through SubmitScore, which calls Write once per board and then saves the
 * state. ListTop and ListAroundOwner read through RankedBoard, so reads and writes share one
 * ranking and one way of removing lapsed records. These three entry points take the gate before
 * they touch the boards; the helpers that read or change records expect the caller to hold it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace WordZarvel.LocalServices.GameServer;

public sealed partial class GameServerHost
{
    static bool IsRegion(string? s) => s is { Length: >= 1 and <= 16 } && s.All(char.IsAsciiLetterOrDigit);

    /// <summary>
    /// Accepts the two global names, or a regional prefix, an underscore and 1 to 16 ASCII letters
    /// or digits: regional_lifetime_leaderboard_DE passes, regional_lifetime_leaderboard_D-E does
    /// not. Case counts, so DE and de are different boards.
    /// </summary>
    static bool IsBoardName(string name)
    {
        if (name is GlobalLifetimeBoard or GlobalPeriodicBoard) return true;
        foreach (var prefix in new[] { RegionalLifetimePrefix, RegionalPeriodicPrefix })
            if (name.Length > prefix.Length + 1 && name.StartsWith(prefix + "_", StringComparison.Ordinal) && IsRegion(name[(prefix.Length + 1)..]))
                return true;
        return false;
    }

    static bool IsPeriodic(string board) => board == GlobalPeriodicBoard || board.StartsWith(RegionalPeriodicPrefix + "_", StringComparison.Ordinal);

    /// <summary>Periodic boards start again on the first of each month (UTC).</summary>
    long PeriodEnd()
    {
        // AddMonths carries over the year: a moment in December gives 1 January of the next year.
        var now = options.Clock().UtcDateTime;
        return new DateTimeOffset(new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1)).ToUnixTimeSeconds();
    }

    (int, string) SubmitScore(UserRecord me, string payload)
    {
        JsonObject record;
        try
        {
            if (JsonNode.Parse(payload) is not JsonObject o) return Error(400, 3, "Score record must be a JSON object.");
            record = o;
        }
        catch (JsonException) { return Error(400, 3, "Score record is not valid JSON."); }
        if (!TryInt(record, "lifetimeScore", out var lifetime) || !TryInt(record, "periodicScore", out var periodic) || lifetime < 0 || periodic < 0)
            return Error(400, 3, "lifetimeScore and periodicScore must be whole numbers, 0 or more.");
        // A missing avatarIndex counts as 0, but an explicit null stays in place and is refused by
        // TryInt.
        if (!record.ContainsKey("avatarIndex")) record["avatarIndex"] = 0;
        if (!TryInt(record, "avatarIndex", out var avatar)) return Error(400, 3, "avatarIndex must be a whole number.");
        string? displayName = null, region = null;
        if (record.TryGetPropertyValue("displayName", out var dn) && dn != null)
        {
            if (dn is not JsonValue dv || !dv.TryGetValue(out displayName) || displayName.Length > 255) return Error(400, 3, "displayName must be a text of at most 255 characters.");
        }
        if (record.TryGetPropertyValue("regionSuffix", out var rs) && rs != null && (rs is not JsonValue rv || !rv.TryGetValue(out region)))
            return Error(400, 3, "regionSuffix must be a text.");

        var metadata = new JsonObject { ["displayName"] = displayName, ["avatarIndex"] = avatar }.ToJsonString();
        var answer = new JsonObject { ["success"] = true };
        lock (gate)
        {
            answer["lifetimeRank"] = Write(GlobalLifetimeBoard, me, lifetime, best: true, metadata);
            answer["periodicRank"] = Write(GlobalPeriodicBoard, me, periodic, best: false, metadata);
            // A missing or malformed region is no error: the two global boards are still written
            // and the answer carries no regional ranks.
            if (IsRegion(region))
            {
                answer["regionalLifetimeRank"] = Write(RegionalLifetimePrefix + "_" + region, me, lifetime, best: true, metadata);
                answer["regionalPeriodicRank"] = Write(RegionalPeriodicPrefix + "_" + region, me, periodic, best: false, metadata);
            }
            // One save covers the writes above, still under the gate so that no other request
            // changes the dictionaries while they are serialized.
            state.Save(stateFile);
        }
        return Ok(new JsonObject { ["id"] = ScoreRpcId, ["payload"] = answer.ToJsonString() });
    }

    /// <summary>
    /// Accepts whole numbers in the int range only, though the result is a long: 3000000000, 1.5
    /// and "7" fail. A missing name also fails, and value is then 0.
    /// </summary>
    static bool TryInt(JsonObject o, string name, out long value)
    {
        value = 0;
        return o.TryGetPropertyValue(name, out var n) && n is JsonValue v && v.GetValueKind() == JsonValueKind.Number
            && v.TryGetValue(out int i) && (value = i) == i;
    }

    /// <summary>Lifetime boards keep the best total; periodic boards add up the points of the period. Returns the new rank.</summary>
    long Write(string board, UserRecord me, long score, bool best, string metadata)
    {
        if (!state.Boards.TryGetValue(board, out var records)) state.Boards[board] = records = new();
        // Must come before the lookup: a record of a past period is removed here, so the player
        // starts again from 0 with a new expiry instead of adding to the old sum.
        DropLapsed(records);
        long now = Now;
        if (!records.TryGetValue(me.Id, out var rec))
            records[me.Id] = rec = new ScoreRecord { OwnerId = me.Id, CreateTime = now, ExpiryTime = IsPeriodic(board) ? PeriodEnd() : 0 };
        // With 40 stored, a score of 30 leaves a lifetime record at 40 and brings a periodic one
        // to 70. On overflow, checked throws instead of wrapping to a negative score, and Serve
        // turns that into an error answer.
        rec.Score = best ? Math.Max(rec.Score, score) : checked(rec.Score + score);
        rec.NumScore++;
        rec.Username = me.Username;
        rec.Metadata = metadata;
        rec.UpdateTime = now;
        return Ranked(records).FindIndex(r => r.OwnerId == me.Id) + 1;
    }

    void DropLapsed(Dictionary<string, ScoreRecord> records)
    {
        // A record lapses in the very second of its expiry. Removal changes memory only; the file
        // follows at the next save.
        long now = Now;
        foreach (var id in records.Where(kv => kv.Value.ExpiryTime != 0 && kv.Value.ExpiryTime <= now).Select(kv => kv.Key).ToList())
            records.Remove(id);
    }

    /// <summary>
    /// Ties on score and subscore go to the record updated earlier, then to the lower owner id, so
    /// the order is total and pages cut from it fit together.
    /// </summary>
    static List<ScoreRecord> Ranked(Dictionary<string, ScoreRecord> records) =>
        records.Values.OrderByDescending(r => r.Score).ThenByDescending(r => r.Subscore).ThenBy(r => r.UpdateTime).ThenBy(r => r.OwnerId, StringComparer.Ordinal).ToList();

    List<ScoreRecord> RankedBoard(string board)
    {
        if (!state.Boards.TryGetValue(board, out var records)) return new();
        DropLapsed(records);
        return Ranked(records);
    }

    (int, string) ListTop(string board, int limit, string? cursor, string[] ownerIds)
    {
        int offset = 0;
        if (!string.IsNullOrEmpty(cursor) && (!int.TryParse(cursor, NumberStyles.None, CultureInfo.InvariantCulture, out offset) || offset < 0))
            return Error(400, 3, "Cursor is invalid.");
        lock (gate)
        {
            var ranked = RankedBoard(board);
            var page = new JsonArray(ranked.Skip(offset).Take(limit).Select((r, i) => RecordJson(board, r, offset + i + 1)).ToArray<JsonNode?>());
            // Owners asked for by id are looked up in the whole ranking, not just this page; those
            // without a record are left out.
            var owners = new JsonArray(ownerIds.Distinct().Select(id => (id, rank: ranked.FindIndex(r => r.OwnerId == id)))
                .Where(x => x.rank >= 0).Select(x => (JsonNode?)RecordJson(board, ranked[x.rank], x.rank + 1)).ToArray());
            var json = new JsonObject { ["records"] = page, ["owner_records"] = owners, ["rank_count"] = ranked.Count.ToString(CultureInfo.InvariantCulture) };
            // With 250 records and a limit of 100 the next cursors are 100 and 200; at offset 200
            // the sum 300 is past the end, so none is sent.
            if (offset + limit < ranked.Count) json["next_cursor"] = (offset + limit).ToString(CultureInfo.InvariantCulture);
            if (offset > 0) json["prev_cursor"] = Math.Max(0, offset - limit).ToString(CultureInfo.InvariantCulture);
            return Ok(json);
        }
    }

    /// <summary>A window of <paramref name="limit"/> records with the owner as near its middle as the board allows.</summary>
    (int, string) ListAroundOwner(string board, string ownerId, int limit)
    {
        lock (gate)
        {
            var ranked = RankedBoard(board);
            int at = ranked.FindIndex(r => r.OwnerId == ownerId);
            var records = new JsonArray();
            if (at >= 0)
            {
                // Half the window goes before the owner, then the start is pushed back inside the
                // board. With 10 records and limit 5, index 4 starts at 2, index 9 at 5 rather
                // than 7, and index 0 at 0. A board shorter than the limit starts at 0.
                int start = Math.Max(0, Math.Min(at - (limit - 1) / 2, ranked.Count - limit));
                for (int i = start; i < Math.Min(ranked.Count, start + limit); i++) records.Add(RecordJson(board, ranked[i], i + 1));
            }
            return Ok(new JsonObject { ["records"] = records, ["rank_count"] = ranked.Count.ToString(CultureInfo.InvariantCulture) });
        }
    }

    static JsonObject RecordJson(string board, ScoreRecord r, int rank)
    {
        var json = new JsonObject
        {
            ["leaderboard_id"] = board,
            ["owner_id"] = r.OwnerId,
            ["username"] = r.Username,
            ["score"] = r.Score.ToString(CultureInfo.InvariantCulture),
            ["subscore"] = r.Subscore.ToString(CultureInfo.InvariantCulture),
            ["num_score"] = r.NumScore,
            ["max_num_score"] = 1000000,
            ["metadata"] = r.Metadata,
            ["create_time"] = Rfc3339(r.CreateTime),
            ["update_time"] = Rfc3339(r.UpdateTime),
            ["rank"] = rank.ToString(CultureInfo.InvariantCulture),
        };
        // Lifetime records hold 0 here and go out without an expiry.
        if (r.ExpiryTime != 0) json["expiry_time"] = Rfc3339(r.ExpiryTime);
        return json;
    }
}

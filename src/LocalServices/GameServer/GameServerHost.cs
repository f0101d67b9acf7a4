/*
 * Runs the game's accounts, sessions and leaderboards as an HTTP server on the loopback address.
 * Start builds the host: its constructor loads the saved state, makes the token signer from it and
 * begins listening last. From then on the base class calls ServeAsync for each request on a
 * separate task; Serve logs it, reads the body and sends what Handle returns, a status and JSON
 * text. Handle checks the route and the server key or session token it needs, then passes on to
 * the account or board methods. Requests run in parallel, which is why they take gate around the
 * shared state.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace WordZarvel.LocalServices.GameServer;

public sealed class GameServerOptions
{
    /// <summary>Folder of the state file; created when missing.</summary>
    public required string StateFolder { get; init; }
    public string ServerKey { get; init; } = "defaultkey";
    /// <summary>0 picks a free loopback port.</summary>
    public int Port { get; init; }
    /// <summary>Kept well above the client's five-minute early refresh, or every call would refresh first.</summary>
    public long AuthTokenLifetimeSeconds { get; init; } = 2 * 3600;
    public long RefreshTokenLifetimeSeconds { get; init; } = 30L * 24 * 3600;
    /// <summary>The country code answered at <c>/geo</c>; null answers without one, as for an unknown address.</summary>
    public string? Country { get; init; } = "OTHER";
    /// <summary>Board periods and record times; token expiry always follows the wall clock the client checks.</summary>
    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;
    /// <summary>Fault injection for tests: given "METHOD /path", an HTTP status to refuse the request with, or null.</summary>
    public Func<string, int?>? Refuse { get; init; }
}

/// <summary>
/// A loopback stand-in of the game server: device and custom authentication, session refresh,
/// account read and update, the score RPC, and the records of the four kinds of board.
/// </summary>
public sealed partial class GameServerHost : LoopbackHttpHost
{
    public const string ScoreRpcId = "submit_score_rpc";
    /// <summary>
    /// Board names are also keys in the state file, so a renamed constant no longer finds the
    /// scores saved under the old name.
    /// </summary>
    public const string GlobalLifetimeBoard = "global_lifetime_leaderboard";
    public const string GlobalPeriodicBoard = "global_periodic_leaderboard";
    public const string RegionalLifetimePrefix = "regional_lifetime_leaderboard";
    public const string RegionalPeriodicPrefix = "regional_periodic_leaderboard";
    const int MaxBodyBytes = 64 * 1024;

    readonly GameServerOptions options;
    readonly string stateFile;
    /// <summary>
    /// Guards state and the records in it. requestLog has its own lock, so logging does not wait
    /// for a save.
    /// </summary>
    readonly object gate = new();
    readonly GameServerState state;
    readonly GameServerTokens tokens;
    readonly string basicAuth;
    readonly List<string> requestLog = new();

    public string Host => "127.0.0.1";
    public string ServerKey => options.ServerKey;
    public string GeolocationUrl => $"http://{Host}:{Port}/geo";

    /// <summary>"METHOD /path" of every request so far, for tests and diagnostics.</summary>
    public IReadOnlyList<string> Requests { get { lock (requestLog) return requestLog.ToArray(); } }

    /// <summary>
    /// The order matters: the folder must exist before anything is saved, the signer needs the
    /// secret that Load provides, and Listen comes last because a request can arrive at once.
    /// </summary>
    GameServerHost(GameServerOptions options)
    {
        this.options = options;
        Directory.CreateDirectory(options.StateFolder);
        stateFile = Path.Combine(options.StateFolder, "gameserver.json");
        state = GameServerState.Load(stateFile);
        tokens = new GameServerTokens(Convert.FromBase64String(state.Secret));
        // The server key is the user name and the password is empty: key abc gives "abc:" and so
        // "Basic YWJjOg==".
        basicAuth = "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(options.ServerKey + ":"));
        Listen(options.Port, "game server");
    }

    public static GameServerHost Start(GameServerOptions options) => new(options);

    /// <summary>
    /// The game's own offline server: starts on a free loopback port with its state in
    /// <paramref name="stateFolder"/>, then hands host, port and the geolocation address to
    /// <paramref name="useEndpoint"/> so the game's settings can point at it.
    /// </summary>
    public static GameServerHost StartEmbedded(string stateFolder, string serverKey, Action<string, int, string>? useEndpoint = null)
    {
        // OTHER stays when the system names no region, or when the code is not two capital
        // letters, as with the numeric area 419.
        var country = "OTHER";
        try { country = System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName; }
        catch (ArgumentException) { }
        // "IV" is the invariant culture's stand-in, not a country.
        if (country.Length != 2 || !country.All(char.IsAsciiLetterUpper) || country == "IV") country = "OTHER";
        var host = Start(new GameServerOptions { StateFolder = stateFolder, ServerKey = serverKey, Country = country });
        // Called after Start because a free port is known only once the listener is bound.
        useEndpoint?.Invoke(host.Host, host.Port, host.GeolocationUrl);
        return host;
    }

    protected override Task ServeAsync(HttpListenerContext context)
    {
        Serve(context);
        return Task.CompletedTask;
    }

    void Serve(HttpListenerContext ctx)
    {
        int status;
        string body;
        try
        {
            var req = ctx.Request;
            var line = req.HttpMethod + " " + req.Url!.AbsolutePath;
            // Logged before the body is read, so refused and oversized requests are listed too.
            lock (requestLog) requestLog.Add(line);
            var text = ReadBody(req);
            // Refuse is asked first and wins over the size check; its status goes out with an
            // error body.
            if (options.Refuse?.Invoke(line) is int refused) (status, body) = Error(refused, 14, "Refused for the test.");
            else (status, body) = text == null ? Error(400, 3, "Request body too large.") : Handle(req, text);
        }
        catch (Exception e)
        {
            (status, body) = Error(500, 13, "Internal error: " + e.GetType().Name);
        }
        // A client that hangs up early is no server error, and by now no other answer can be sent.
        // Other exceptions reach the base class, which aborts the response.
        try
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json";
            ctx.Response.ContentLength64 = bytes.Length;
            ctx.Response.OutputStream.Write(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
    }

    /// <summary>
    /// Null means more than 65,536 bytes. A larger declared length is refused unread; a chunked
    /// body declares none (-1), so the loop counts as well. It checks before storing, and exactly
    /// 65,536 bytes pass.
    /// </summary>
    static string? ReadBody(HttpListenerRequest req)
    {
        if (req.ContentLength64 > MaxBodyBytes) return null;
        using var ms = new MemoryStream();
        var buf = new byte[8192];
        int n;
        while ((n = req.InputStream.Read(buf)) > 0)
        {
            if (ms.Length + n > MaxBodyBytes) return null;
            ms.Write(buf, 0, n);
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Now can be moved by the Clock option, WallNow cannot: a clock set a month ahead lapses
    /// periodic records but does not expire tokens.
    /// </summary>
    long Now => options.Clock().ToUnixTimeSeconds();
    static long WallNow => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    static (int, string) Error(int http, int grpc, string message) =>
        (http, new JsonObject { ["code"] = grpc, ["message"] = message, ["error"] = message }.ToJsonString());

    static (int, string) Ok(JsonNode node) => (200, node.ToJsonString());

    (int, string) Handle(HttpListenerRequest req, string body)
    {
        var path = req.Url!.AbsolutePath;
        var method = req.HttpMethod;
        var auth = req.Headers["Authorization"] ?? "";

        // Answered without credentials. Other methods on this path fall through to the 404 below.
        if (method == "GET" && path == "/geo")
            return Ok(options.Country == null ? new JsonObject { ["status"] = "fail" } : new JsonObject { ["country"] = options.Country });

        if (path.StartsWith("/v2/account/authenticate/", StringComparison.Ordinal) || path == "/v2/account/session/refresh")
        {
            if (method != "POST") return Error(405, 12, "Method Not Allowed");
            if (!string.Equals(auth, basicAuth, StringComparison.Ordinal)) return Error(401, 16, "Server key invalid");
            if (!TryParseObject(body, out var o)) return Error(400, 3, "Invalid JSON body.");
            if (path == "/v2/account/session/refresh") return Refresh(o);
            return path["/v2/account/authenticate/".Length..] switch
            {
                "device" => Authenticate(o, req, custom: false),
                "custom" => Authenticate(o, req, custom: true),
                _ => Error(404, 5, "Not Found"),
            };
        }

        if (path == "/v2/healthcheck") return Ok(new JsonObject());
        // Unknown paths get 404 before the session check, so a 401 from that check means a known
        // route with a bad session.
        if (!IsKnownRoute(path)) return Error(404, 5, "Not Found");

        // Every other call needs a live session; an RPC may instead carry no session at all (refused here).
        var claims = auth.StartsWith("Bearer ", StringComparison.Ordinal) ? tokens.Verify(auth[7..], GameServerTokens.AuthKind, WallNow) : null;
        UserRecord? me = null;
        // A well-signed token is not enough: its user must still be in the state, else me stays
        // null and the answer is the same 401.
        lock (gate) if (claims != null) state.Users.TryGetValue((string)claims["uid"]!, out me);
        if (me == null) return Error(401, 16, "Auth token invalid");

        // Exact pairs come first; the wildcard cases then catch the remaining methods on these two
        // paths as 405.
        switch (method, path)
        {
            case ("GET", "/v2/account"): lock (gate) return Ok(AccountJson(me));
            case ("PUT", "/v2/account"): return TryParseObject(body, out var upd) ? UpdateAccount(me, upd) : Error(400, 3, "Invalid JSON body.");
            case ("POST", "/v2/session/logout"): return Ok(new JsonObject());
            case (_, "/v2/account"):
            case (_, "/v2/session/logout"): return Error(405, 12, "Method Not Allowed");
        }

        if (path.StartsWith("/v2/rpc/", StringComparison.Ordinal))
        {
            var id = Uri.UnescapeDataString(path["/v2/rpc/".Length..]);
            if (id != ScoreRpcId) return Error(404, 5, "RPC function not found");
            if (method != "POST") return Error(400, 3, "Score record is required.");
            // The body is a JSON string that itself holds JSON, such as
            // "{\"lifetimeScore\":10,\"periodicScore\":4}". A bare null becomes an empty payload,
            // which SubmitScore refuses.
            string payload;
            try { payload = JsonSerializer.Deserialize<string>(body) ?? ""; }
            catch (JsonException) { return Error(400, 3, "RPC payload must be a JSON string."); }
            return SubmitScore(me, payload);
        }

        // /v2/leaderboard/{id} or /v2/leaderboard/{id}/owner/{ownerId}
        var segs = path["/v2/leaderboard/".Length..].Split('/');
        // Unescaping comes after the split, so a slash decoded from a name adds no segment.
        var board = Uri.UnescapeDataString(segs[0]);
        if (!IsBoardName(board)) return Error(404, 5, "Leaderboard not found.");
        if (!TryLimit(req.QueryString["limit"], out var limit)) return Error(400, 3, "Invalid limit - limit must be between 1 and 100.");
        // Repeated parameters give several owners: owner_ids=a&owner_ids=b asks for a and b.
        // Without any, the array is empty.
        if (segs.Length == 1 && method == "GET")
            return ListTop(board, limit, req.QueryString["cursor"], req.QueryString.GetValues("owner_ids") ?? []);
        if (segs.Length == 3 && segs[1] == "owner" && method == "GET")
            return ListAroundOwner(board, Uri.UnescapeDataString(segs[2]), limit);
        if (segs.Length == 1 && method == "POST")
            return Error(403, 7, "Writes to this leaderboard go through the score RPC.");
        return Error(404, 5, "Not Found");
    }

    /// <summary>
    /// The length tests demand something after the prefix, so /v2/rpc/ alone is a 404 and the
    /// slices Handle takes are not empty.
    /// </summary>
    static bool IsKnownRoute(string path) =>
        path is "/v2/account" or "/v2/session/logout"
        || (path.StartsWith("/v2/rpc/", StringComparison.Ordinal) && path.Length > "/v2/rpc/".Length)
        || (path.StartsWith("/v2/leaderboard/", StringComparison.Ordinal) && path.Length > "/v2/leaderboard/".Length);

    /// <summary>
    /// An empty body counts as an empty object. Arrays, null and plain values are valid JSON but
    /// return false, and o is then an empty object.
    /// </summary>
    static bool TryParseObject(string body, out JsonObject o)
    {
        o = new JsonObject();
        if (body.Length == 0) return true;
        try
        {
            if (JsonNode.Parse(body) is not JsonObject parsed) return false;
            o = parsed;
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// Absent means 1. NumberStyles.None admits digits only, so "+5", " 5" and an empty value fail,
    /// as do 0 and 101. After false, limit may hold an out-of-range number and must not be used.
    /// </summary>
    static bool TryLimit(string? text, out int limit)
    {
        limit = 1;
        if (text == null) return true;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out limit) && limit is >= 1 and <= 100;
    }
}

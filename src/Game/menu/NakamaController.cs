using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Nakama;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// The game's one client of its game server: device sessions kept across runs, the player's account
/// and region, the score procedure and the board queries. Kept alive across scenes.
/// </summary>
public class NakamaController : SingletonBehaviour<NakamaController>
{
    public enum ServerType { Local = 0, Test = 1, Production = 2 }

    public string Scheme;
    public string Host;
    public int Port;
    public string ServerKey;
    public string SESSION_PREF_KEY;
    public string SESSION_REFRESH_PREF_KEY;
    public const string DEVICE_IDENTIFIER_PREF_KEY = PrefKeys.NakamaDeviceUniqueIdentifier;
    public IClient? Client;
    public ISession? Session;
    public IApiAccount? Account;
    public bool IsConnected;
    public bool isTesting;
    public int retryConnectionCount;
    public int retryUpdateRegionCount;
    public event Action? OnConnectionSuccess;
    public event Action? OnConnectionFailed;
    public ServerType serverType = ServerType.Test;

    public const string ScoreRpcId = "submit_score_rpc";
    const string OtherRegion = "OTHER";
    const string Anonymous = "Anonymous";

    /// <summary>The connectivity checker's online flag; without a checker the device counts as online.</summary>
    public static Func<bool> InternetConnection { get; set; } = CheckerSaysOnline;

    internal static bool CheckerSaysOnline() =>
        InternetConnectionChecker.instance is not { } checker || !checker.Alive() || checker.InternetConnection;

    /// <summary>The platform's device identifier; the desktop has none to offer, so a stored GUID stands in.</summary>
    public static Func<string> DeviceUniqueIdentifier { get; set; } = () => "n/a";

    /// <summary>Applied to every new client object (tests shorten time-outs and retries).</summary>
    internal static Action<Nakama.Client>? ConfigureClient { get; set; }

    /// <summary>Operations still waiting on the server (tests wait for quiet).</summary>
    internal int CallsRunning { get; private set; }

    bool attemptRunning;
    Task connectTask = Task.CompletedTask;

    public NakamaController()
    {
        var local = NakamaSettings.For(ServerType.Local);
        Scheme = "http";
        Host = local.Host;
        Port = local.Port;
        ServerKey = local.ServerKey;
        SESSION_PREF_KEY = PrefKeys.NakamaSessionLocal;
        SESSION_REFRESH_PREF_KEY = PrefKeys.NakamaSessionRefreshLocal;
        OnConnectionSuccess += () => Log.Info(">> Connection Success");
        OnConnectionFailed += () => Log.Info(">> Connection Failed");
    }

    /// <summary>Creates the kept-alive client object; the first scene of a run calls it once.</summary>
    public static NakamaController Create(ServerType type = ServerType.Test, bool testing = false)
    {
        if (instance is { } existing) return existing;
        var c = new GameObject("NakamaController").AddComponent<NakamaController>();
        c.serverType = type;
        c.isTesting = testing;
        return c;
    }

    protected override void Awake()
    {
        if (!ClaimInstance())
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        // The level end and the main screen ask through these, so their tests need no server.
        UIGameScene.ScoreServiceReady = () => InternetConnection() && instance?.IsConnected == true;
        UIGameScene.ScoreSender = SendScoreOfLevelEnd;
        MainSceneScript.ServerConnected = () => instance?.IsConnected == true;
    }

    protected override void Start()
    {
        SetEndpoint();
        OnConnectionSuccess += HandleUIElements;
        OnConnectionSuccess += () => _ = UpdateRegionInfo();
        OnConnectionFailed += RetryConnect;
        IsConnected = false;
        _ = Connect();
    }

    void SetEndpoint()
    {
        (string scheme, string session, string refresh) row;
        switch (serverType)
        {
            case ServerType.Local: row = ("http", PrefKeys.NakamaSessionLocal, PrefKeys.NakamaSessionRefreshLocal); break;
            case ServerType.Test: row = ("http", PrefKeys.NakamaSessionTest, PrefKeys.NakamaSessionRefreshTest); break;
            case ServerType.Production: row = ("https", PrefKeys.NakamaSession, PrefKeys.NakamaSessionRefresh); break;
            default: return;
        }
        var e = NakamaSettings.For(serverType);
        (Scheme, Host, Port, ServerKey) = (row.scheme, e.Host, e.Port, e.ServerKey);
        (SESSION_PREF_KEY, SESSION_REFRESH_PREF_KEY) = (row.session, row.refresh);
    }

    /// <summary>
    /// One connection attempt; the outcome shows in <see cref="IsConnected"/> and the two events.
    /// A call while an attempt runs joins that attempt.
    /// </summary>
    public Task Connect()
    {
        if (attemptRunning) return connectTask;
        attemptRunning = true;
        connectTask = OnMainThread(ConnectCore);
        return connectTask;
    }

    async Task<bool> ConnectCore()
    {
        try
        {
            if (!InternetConnection())
            {
                Log.Info("Internet problemi varrrr.....");
                return false;
            }
            if (!NakamaSettings.IsServed(serverType))
            {
                Log.Info($"No game server runs at {Host}:{Port}; not connecting");
                attemptRunning = false;
                IsConnected = false;
                OnConnectionFailed?.Invoke();
                return false;
            }
            var client = new Nakama.Client(Scheme, Host, Port, ServerKey, HttpRequestAdapter.WithGzip(), autoRefreshSession: true);
            ConfigureClient?.Invoke(client);
            // Sessions the client refreshes by itself are kept too; the event may come on any thread.
            client.ReceivedSessionUpdated += s => ThreadDispatcher.AddAction(() => { if (this.Alive()) StoreTokens(s); });
            Client = client;
            Session = await GetSessionCore();
            if (Session != null)
            {
                try { Account = await client.GetAccountAsync(Session); }
                catch (Exception e)
                {
                    // Without the account nothing else works: a failed connection like any other.
                    Log.Error($"Error: {e.Message}");
                    Account = null;
                }
            }
            if (Session == null || Account == null)
            {
                attemptRunning = false; // the retry that the failure starts is an attempt of its own
                IsConnected = false;
                OnConnectionFailed?.Invoke();
                return false;
            }
            Log.Info("Succesfully authenticated! " + Account.User?.Username);
            IsConnected = true;
            retryConnectionCount = 0;
            attemptRunning = false;
            OnConnectionSuccess?.Invoke();
            return true;
        }
        finally { attemptRunning = false; }
    }

    void StoreTokens(ISession session)
    {
        PlayerPrefs.SetString(SESSION_REFRESH_PREF_KEY, session.RefreshToken ?? "");
        PlayerPrefs.SetString(SESSION_PREF_KEY, session.AuthToken);
    }

    internal Task<ISession?> GetSessionAsync() => OnMainThread(GetSessionCore);

    async Task<ISession?> GetSessionCore()
    {
        var authToken = PlayerPrefs.GetString(SESSION_PREF_KEY, "");
        var refreshToken = PlayerPrefs.GetString(SESSION_REFRESH_PREF_KEY, "");
        if (Session != null && authToken.Length > 0 && !Session.IsExpired) return Session;
        ISession? restored = null;
        try { restored = authToken.Length == 0 ? null : Nakama.Session.Restore(authToken, refreshToken.Length == 0 ? null : refreshToken); }
        catch (Exception) { restored = null; } // a damaged stored token is as good as none
        if (restored == null) return await AuthenticateCore();
        if (string.IsNullOrEmpty(restored.RefreshToken) || restored.IsRefreshExpired)
            return restored.IsExpired ? await AuthenticateCore() : restored;
        try
        {
            // A valid refresh token is used even when the auth token has run out; the new pair is kept.
            var refreshed = await Client!.SessionRefreshAsync(restored);
            StoreTokens(refreshed);
            return refreshed;
        }
        catch (Exception e)
        {
            Log.Error($"Refresh edilemedi : {e.Message}");
            return await AuthenticateCore();
        }
    }

    internal Task<ISession?> AuthenticateAsync() => OnMainThread(AuthenticateCore);

    async Task<ISession?> AuthenticateCore()
    {
        var deviceId = PlayerPrefs.GetString(DEVICE_IDENTIFIER_PREF_KEY, "");
        if (deviceId.Length == 0)
        {
            deviceId = DeviceUniqueIdentifier();
            if (string.IsNullOrEmpty(deviceId) || deviceId == "n/a") deviceId = Guid.NewGuid().ToString();
        }
        try
        {
            var session = isTesting
                ? await Client!.AuthenticateCustomAsync(NakamaSettings.TestUserId, null, true)
                : await Client!.AuthenticateDeviceAsync(deviceId, null, true);
            PlayerPrefs.SetString(DEVICE_IDENTIFIER_PREF_KEY, deviceId);
            StoreTokens(session);
            return session;
        }
        catch (Exception e)
        {
            Log.Error($"Error: {e.Message}");
            return null;
        }
    }

    internal void RetryConnect()
    {
        if (!this.Alive()) return;
        if (retryConnectionCount <= 2) StartCoroutine(RetryConnect_CR(retryConnectionCount));
        else MainSceneScript.instance?.SetLeaderboardButtonVisibility(false);
        retryConnectionCount++;
    }

    IEnumerator RetryConnect_CR(int failuresBefore)
    {
        yield return new WaitForSecondsRealtime(failuresBefore * 30f);
        _ = Connect();
    }

    internal void HandleUIElements() => MainSceneScript.instance?.SetLeaderboardButtonVisibility(true);

    internal Task UpdateRegionInfo() => OnMainThread(UpdateRegionCore);

    async Task<bool> UpdateRegionCore()
    {
        var location = Account?.User?.Location;
        if (!string.IsNullOrEmpty(location) && location != OtherRegion) return false;
        var region = OtherRegion;
        try
        {
            // Off the main thread: the frames go on while the look-up waits; the answer lands back here.
            var text = await GeoLookup.GetTextAsync(NakamaSettings.GeolocationUrl, GeoLookup.Timeout);
            if (JsonNode.Parse(text) is JsonObject answer && answer["country"] is JsonValue country
                && country.TryGetValue<string>(out var code))
                region = RegionOrOther(code);
        }
        catch (Exception e)
        {
            Log.Error("Exception : " + e.Message);
            retryUpdateRegionCount++;
            if (retryUpdateRegionCount <= 2)
            {
                _ = UpdateRegionInfo();
                return false;
            }
        }
        try
        {
            Session = await GetSessionCore();
            if (Session == null) throw new InvalidOperationException("no session");
            await Client!.UpdateAccountAsync(Session, Session.Username, null, null, null, region);
            Account = await Client.GetAccountAsync(Session);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Error: {e.Message}");
            return false;
        }
    }

    /// <summary>A region code is two capital letters; anything else, empty included, is "OTHER".</summary>
    public static string RegionOrOther(string? code) =>
        code is { Length: 2 } && code.All(c => c is >= 'A' and <= 'Z') ? code : OtherRegion;

    /// <summary>Saves the profile the leaderboard's editor picked; true once the account was read back.</summary>
    public Task<bool> UpdateUserData(string displayName, int avatarId) => OnMainThread(async () =>
    {
        try
        {
            Session = await GetSessionCore();
            if (Session == null) throw new InvalidOperationException("no session");
            await Client!.UpdateAccountAsync(Session, Session.Username, displayName, avatarId.ToString(CultureInfo.InvariantCulture));
            Account = await Client.GetAccountAsync(Session);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Error: {e.Message}");
            return false;
        }
    });

    /// <summary>Hands a score record to the server's score procedure; its answer, or "" on any failure.</summary>
    public Task<string> SendLeaderboardData(NakamaLeaderboardData lbData) => OnMainThread(async () =>
    {
        try
        {
            Session = await GetSessionCore();
            if (Session == null) throw new InvalidOperationException("no session");
            var rpc = await Client!.RpcAsync(Session, ScoreRpcId, lbData.ToJson());
            return rpc.Payload ?? "";
        }
        catch (Exception e)
        {
            Log.Error($"Error: {e.Message}");
            return "";
        }
    });

    /// <summary>Up to 100 top records of a board, as the server ranks them; null when anything failed.</summary>
    public Task<List<LeaderboardData>?> ReceiveLeaderboardTopData(string leaderboardName) => OnMainThread(async () =>
    {
        try
        {
            Session = await GetSessionCore();
            if (Session == null) throw new InvalidOperationException("no session");
            var list = await Client!.ListLeaderboardRecordsAsync(Session, leaderboardName, null, null, 100);
            var rows = new List<LeaderboardData>();
            foreach (var record in list.Records)
            {
                LeaderboardMetaData meta;
                try { meta = LeaderboardMetaData.Parse(record.Metadata); }
                catch (Exception) { meta = new LeaderboardMetaData { displayName = Anonymous, avatarIndex = 0 }; }
                rows.Add(new LeaderboardData
                {
                    score = long.Parse(record.Score, CultureInfo.InvariantCulture),
                    rank = long.Parse(record.Rank, CultureInfo.InvariantCulture),
                    owner_id = record.OwnerId,
                    displayName = PlayerNames.Clean(meta.displayName is null or "ul" ? Anonymous : meta.displayName),
                    avatarIndex = PlayerNames.Avatar(meta.avatarIndex),
                });
            }
            return rows;
        }
        catch (Exception e)
        {
            Log.Error($"Error: {e}");
            return null;
        }
    });

    /// <summary>The player's own record of a board (limit 1), with the account's name and avatar; null when anything failed.</summary>
    public Task<List<LeaderboardData>?> ReceiveLeaderboardAroundUserData(string leaderboardName) => OnMainThread(async () =>
    {
        try
        {
            Session = await GetSessionCore();
            if (Session == null) throw new InvalidOperationException("no session");
            var user = Account?.User ?? throw new InvalidOperationException("no account");
            var list = await Client!.ListLeaderboardRecordsAroundOwnerAsync(Session, leaderboardName, user.Id, null, 1);
            return list.Records.Select(record => new LeaderboardData
            {
                score = long.Parse(record.Score, CultureInfo.InvariantCulture),
                rank = long.Parse(record.Rank, CultureInfo.InvariantCulture),
                owner_id = record.OwnerId,
                displayName = user.DisplayName == null ? null : PlayerNames.Clean(user.DisplayName),
                avatarIndex = AvatarIndexOf(user.AvatarUrl),
            }).ToList();
        }
        catch (Exception e)
        {
            Log.Error($"Error: {e.Message}");
            return null;
        }
    });

    /// <summary>The account's avatar text as an index: absent, not a number or not an avatar reads 0.</summary>
    internal static int AvatarIndexOf(string? avatarText) =>
        int.TryParse(avatarText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? PlayerNames.Avatar(i) : 0;

    /// <summary>The level end's fire-and-forget submission: the record is filled from the account.</summary>
    static void SendScoreOfLevelEnd(int lifetimeScore, int periodicScore)
    {
        var client = instance;
        if (client == null) return;
        var user = client.Account?.User;
        var record = new NakamaLeaderboardData
        {
            lifetimeScore = lifetimeScore,
            periodicScore = periodicScore,
            displayName = user?.DisplayName,
            avatarIndex = AvatarIndexOf(user?.AvatarUrl),
            regionSuffix = user == null ? null : RegionOrOther(user.Location),
        };
        _ = Send();

        async Task Send()
        {
            if ((await client.SendLeaderboardData(record)).Length > 0) Log.Info("Succesfully sended");
        }
    }

    /// <summary>Runs an async operation so that each of its continuations comes back to the main thread.</summary>
    Task<T> OnMainThread<T>(Func<Task<T>> body)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThreadContext.Instance);
        try
        {
            CallsRunning++;
            return Tracked(body());
        }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    async Task<T> Tracked<T>(Task<T> task)
    {
        try { return await task; }
        finally { CallsRunning--; }
    }

    /// <summary>Posts continuations to the dispatcher, which runs them on the next frame.</summary>
    sealed class MainThreadContext : SynchronizationContext
    {
        public static readonly MainThreadContext Instance = new();

        public override void Post(SendOrPostCallback d, object? state) => ThreadDispatcher.AddAction(() => Run(d, state));

        public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("no blocking hand-over to the main thread");

        public override SynchronizationContext CreateCopy() => this;

        static void Run(SendOrPostCallback d, object? state)
        {
            var previous = Current;
            SetSynchronizationContext(Instance);
            try { d(state); }
            finally { SetSynchronizationContext(previous); }
        }
    }
}

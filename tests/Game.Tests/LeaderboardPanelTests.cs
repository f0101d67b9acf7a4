/*
 * Runs the leaderboard panel against a loopback game server, from the first profile to boards, own
 * row and connection trouble. Tests fill the server through Others, connect the player where
 * needed, then build the panel and switch its screen on, which starts either the first opening or
 * a board load. Server answers arrive only while the world is pumped, so Loaded or a pump on a
 * condition must come before the rows are read. Stored preferences and the platform's HTTP client
 * are shared state that decides which of these paths the panel takes.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using WordZarvel.Platform;
using WordZarvel.Platform.Http;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

/// <summary>The leaderboard panel against the loopback game server.</summary>
public class LeaderboardPanelTests : IDisposable
{
    /// <summary>
    /// The country ends up as the account's location, which selects the regional boards.
    /// </summary>
    readonly NakamaWorld w = new(country: "TR");

    /// <summary>
    /// The offline test swaps the static HTTP client, so the platform services are reset after the
    /// world is gone.
    /// </summary>
    public void Dispose()
    {
        w.Dispose();
        PlatformServices.Reset();
    }

    (GameObject screen, LeaderboardManager lb) BuildPanel()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var (screen, _, lb) = GameScenes.BuildLeaderboardPanel(canvas, null, out _, out _);
        return (screen, lb);
    }

    /// <summary>
    /// Signs each player in under a device of their own and sends the score through the same RPC id
    /// the game uses. The monthly score is a tenth of the total, so 900 shows as 90 on the periodic
    /// board, and "TR" also puts the player on that regional board.
    /// </summary>
    void Others(params (string device, string? name, int total, int avatar)[] players)
    {
        var raw = w.RawClient();
        foreach (var (device, name, total, avatar) in players)
        {
            var s = w.Await(raw.AuthenticateDeviceAsync("device-" + device));
            var rec = new NakamaLeaderboardData { lifetimeScore = total, periodicScore = total / 10, displayName = name, avatarIndex = avatar, regionSuffix = "TR" };
            w.Await(raw.RpcAsync(s, NakamaController.ScoreRpcId, rec.ToJson()));
        }
    }

    /// <summary>
    /// True when no load is running, which includes the time before one has begun. After an action
    /// that starts its load later, wait for the expected rows first.
    /// </summary>
    bool Loaded(LeaderboardManager lb) => w.Pump(() => !lb.isLoadingAlready && lb.CurrentLoad is null or { IsCompleted: true });
    /// <summary>
    /// Rows come in the order of the children, so an index here is the position on the board.
    /// </summary>
    static List<LeaderboardRecordScript> Rows(LeaderboardManager lb) =>
        lb.lbContent!.Children.Select(c => c.GetComponent<LeaderboardRecordScript>()!).ToList();
    /// <summary>
    /// Looks at the whole chain of parents, so an active object inside a hidden panel counts as not
    /// shown.
    /// </summary>
    static bool Shown(GameObject? g) => g != null && g.ActiveInHierarchy;

    /// <summary>
    /// Tabs 3 and 4 are the regional lifetime and periodic boards, and a null, empty or malformed
    /// location such as "tr_x" falls back to OTHER. Tab 1 is global and ignores the location.
    /// </summary>
    [Theory]
    [InlineData(3, "TR", "regional_lifetime_leaderboard_TR")]
    [InlineData(4, "", "regional_periodic_leaderboard_OTHER")]
    [InlineData(3, null, "regional_lifetime_leaderboard_OTHER")]
    [InlineData(4, "tr_x", "regional_periodic_leaderboard_OTHER")]
    [InlineData(1, "", "global_lifetime_leaderboard")]
    public void A_regional_board_is_named_by_a_real_region_or_OTHER(int tab, string? location, string board) =>
        Assert.Equal(board, LeaderboardManager.BoardName(tab, location));

    [Fact]
    public void Fourteen_avatar_slots_hold_fourteen_different_pictures()
    {
        var (_, lb) = BuildPanel();
        Assert.Equal(14, lb.avatars.Count);
        // Hashes the file contents, not the paths, so a picture copied under a second file name is
        // still found as a duplicate.
        var pictures = lb.avatars.Select(a => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(a!.Texture.FilePath!)))).ToList();
        Assert.Equal(14, pictures.Distinct().Count());
    }

    [Fact]
    public void First_opening_profile_editing_and_the_own_row_on_the_boards()
    {
        // The records carry two edge cases: avatar 15 lies outside the 14 slots and must show as
        // slot 0, and a null name must show as Anonymous.
        Others(("other-1", "Mert", 900, 15), ("other-2", null, 700, 5), ("other-3", "Lale", 100, 1));
        var c = w.Connected();
        // The location reaches the account some time after connecting, and the regional boards
        // asked for later depend on it.
        Assert.True(w.Pump(() => c.Account?.User.Location == "TR"));
        // The local score feeds the "You" row, which needs no answer from the server.
        PlayerPrefs.SetInt(nameof(PrefNames.zarvel_count), 800);
        var (screen, lb) = BuildPanel();
        screen.SetActive(true);
        w.Host.Step();

        // No profile yet: a pulsing "You" row and the explanation, no board.
        Assert.True(lb.isFirstOpening);
        Assert.True(Shown(lb.firstOpeningPopup));
        // The rank is a fixed first place, not a real one: with 800 points the player would stand
        // behind Mert's 900.
        Assert.Equal(("1.", "800"), (lb.userRecord!.rankText!.Value, lb.userRecord.scoreText!.Value));
        Assert.Empty(lb.lbContent!.Children);
        Assert.Equal("800", lb.zarvelPointText!.Value);

        w.Host.Click(lb.firstOpeningPopup!.Find("Join")!);
        w.Host.Step();
        Assert.True(Shown(lb.registerPanel));
        Assert.False(Shown(lb.backButton));
        // Opening the editor must stop the pulse and leave the row at its normal size.
        Assert.Equal(Vector3One, lb.userRecord.Rect.LocalScale);

        // The name is measured after trimming and must have 3 to 20 characters: "  ab  " is six
        // long but counts as two and is refused. An empty name brings the first hint, a wrong
        // length the second.
        foreach (var (name, ok, hint1, hint2) in new[]
        {
            ("", false, true, false), ("  ab  ", false, false, true), ("abc", true, false, false),
            (new string('x', 20), true, false, false), (new string('x', 21), false, false, true),
        })
        {
            lb.displayNameText!.Value = name;
            Assert.Equal((ok, hint1, hint2), (lb.saveButton!.Interactable, Shown(lb.inputFieldDesc1), Shown(lb.inputFieldDesc2)));
        }

        var grid = lb.profilePicturePanel!;
        Assert.Equal(14, grid.pictures.Count);
        Assert.Equal(0, grid.selectedPictureId);
        w.Host.Step();
        w.Host.Click(grid.pictures[7].GameObject);
        Assert.Equal(7, grid.selectedPictureId);
        // Choosing a picture has to clear the earlier choice, both its flag and its frame.
        Assert.False(grid.pictures[0].isSelected || Shown(grid.pictures[0].selectedFrame));

        // The surrounding spaces are there to be trimmed; the account must end up with "Ayşe".
        lb.displayNameText!.Value = "  Ayşe ";
        w.Host.Click(lb.saveButton!.GameObject);
        Assert.True(w.Pump(() => !Shown(lb.registerPanel)));
        // the board load starts after the save's answer; wait for its rows, not just for no load running
        Assert.True(w.Pump(() => Rows(lb).Count == 3));
        Assert.True(Loaded(lb));
        Assert.True(PlayerPrefs.HasKey(PrefKeys.IsAuthenticatedBefore));
        // The avatar index travels as text in the account's AvatarUrl, so picture 7 is stored as
        // "7".
        Assert.Equal(("Ayşe", "7"), (c.Account!.User.DisplayName, c.Account.User.AvatarUrl));
        Assert.False(Shown(lb.firstOpeningPopup));
        // Not on the board yet: the list holds the others, the pinned row stays hidden.
        Assert.Equal(new[] { "Mert", "Anonymous", "Lale" }, Rows(lb).Select(r => r.usernameText!.Value));
        Assert.Same(lb.avatars[0], Rows(lb)[0].avatarImage!.Sprite);
        Assert.False(Shown(lb.userRecord.GameObject));

        // With a score the own row is highlighted in the list and pinned with the same rank.
        w.Await(c.SendLeaderboardData(new NakamaLeaderboardData { lifetimeScore = 800, periodicScore = 80, displayName = "Ayşe", avatarIndex = 7, regionSuffix = "TR" }));
        lb.Button_Receive_Leaderboard_Data(1);
        lb.Button_Receive_Leaderboard_Data(2); // ignored while the first load runs
        Assert.True(Loaded(lb));
        var rows = Rows(lb);
        // Scores are now 900, 800, 700 and 100, which puts the own row second in the list and in
        // the pinned row.
        Assert.Equal(new[] { "1.", "2.", "3.", "4." }, rows.Select(r => r.rankText!.Value));
        Assert.Equal(new[] { false, true, false, false }, rows.Select(r => r.isThisUser));
        Assert.True(Shown(rows[1].currentBackgroundImage) && !Shown(rows[1].backgroundImage));
        Assert.True(Shown(lb.userRecord.GameObject));
        Assert.Equal(("2.", "Ayşe", "800"), (lb.userRecord.rankText!.Value, lb.userRecord.usernameText!.Value, lb.userRecord.scoreText!.Value));
        Assert.Same(lb.avatars[7], lb.userRecord.avatarImage!.Sprite);
        Assert.Equal(DailyChallangeScript.Hex("6682D6"), lb.globalAlltimeButton!.Color);
        // The open tab has its full colour and the other a dimmed one. The button's alpha is given
        // as a fraction, 128 / 255, while the text's is compared as the byte 128.
        Assert.Equal(DailyChallangeScript.Hex("1F3168").WithAlpha(128 / 255f), lb.globalMonthlyButton!.Color);
        Assert.Equal(128, lb.globalMonthlyButtonText!.Color.A);

        // The regional boards of the account's country: all-time first, then this month.
        lb.Button_Regional_Clicked();
        Assert.True(Loaded(lb));
        // Both boards hold the same four players, so the scores tell them apart: the monthly ones
        // are a tenth of these.
        Assert.Equal(new[] { "900", "800", "700", "100" }, Rows(lb).Select(r => r.scoreText!.Value));
        lb.Button_Receive_Leaderboard_Data(4);
        Assert.True(Loaded(lb));
        Assert.Equal(new[] { "90", "80", "70", "10" }, Rows(lb).Select(r => r.scoreText!.Value));
        Assert.True(Shown(lb.regionalPart) && !Shown(lb.globalPart));

        // A tap on the own row opens the editor, now with its back button; back reloads the global board.
        w.Host.Click(lb.userRecord.GameObject);
        Assert.True(Shown(lb.registerPanel) && Shown(lb.backButton));
        // The editor opens on the saved avatar, not on the default 0 seen at the first opening.
        Assert.Equal(7, grid.selectedPictureId);
        w.Host.Click(lb.backButton!);
        Assert.False(Shown(lb.registerPanel));
        Assert.True(Loaded(lb));
        Assert.True(Shown(lb.globalPart));

        // Pushed out of the top 100: the list has no own row, the pinned row comes from the around-owner query.
        Others(Enumerable.Range(0, 100).Select(i => ("crowd-" + i, (string?)("P" + i), 1000 + i, i % 14)).ToArray());
        lb.Button_Receive_Leaderboard_Data(1);
        Assert.True(Loaded(lb));
        Assert.Equal(100, Rows(lb).Count);
        Assert.DoesNotContain(Rows(lb), r => r.isThisUser);
        // The crowd has 1000 to 1099 points and Mert 900, all above the player's 800, so the rank
        // is 100 + 1 + 1 = 102.
        Assert.Equal("102.", lb.userRecord.rankText!.Value);
        Assert.True(Shown(lb.userRecord.GameObject));
    }

    static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    [Fact]
    public void After_a_save_the_own_rows_show_the_new_name_and_avatar_not_those_of_the_last_score()
    {
        Others(("other-1", "<color=#ff0000>Mert", 900, 2));
        var c = w.Connected();
        Assert.True(w.Pump(() => c.Account?.User.Location == "TR"));
        // Scores went out from level ends before the player had a profile.
        w.Await(c.SendLeaderboardData(new NakamaLeaderboardData { lifetimeScore = 500, periodicScore = 50, displayName = null, avatarIndex = 0, regionSuffix = "TR" }));
        var (screen, lb) = BuildPanel();
        screen.SetActive(true);
        w.Host.Step();
        // A score already on the board does not end the first opening; the player still has no
        // saved profile.
        Assert.True(lb.isFirstOpening);
        lb.Button_EditUser_Clicked();
        w.Host.Step();
        w.Host.Click(lb.profilePicturePanel!.pictures[5].GameObject);
        lb.displayNameText!.Value = "Deniz";
        w.Host.Click(lb.saveButton!.GameObject);
        // Waits for the rows as well as the closed editor, because the board load begins only
        // after the save has been answered.
        Assert.True(w.Pump(() => !Shown(lb.registerPanel) && Rows(lb).Count == 2));
        Assert.True(Loaded(lb));

        var own = Rows(lb).Single(r => r.isThisUser);
        // The score went out with a null name and avatar 0, so "Deniz" and picture 5 must come
        // from the save, in the list and in the pinned row alike.
        foreach (var row in new[] { own, lb.userRecord! })
        {
            Assert.Equal(("2.", "Deniz", "500"), (row.rankText!.Value, row.usernameText!.Value, row.scoreText!.Value));
            Assert.Same(lb.avatars[5], row.avatarImage!.Sprite);
        }
        // Another player's markup is shown as the text it is.
        var other = Rows(lb)[0].usernameText!;
        // Rich text has to be off for names from other players, or a name could colour or restyle
        // the row it stands in. The parsed text keeps the tag as plain characters.
        Assert.Equal(("<color=#ff0000>Mert", false), (other.Value, other.RichText));
        Assert.Equal("<color=#ff0000>Mert", other.Parsed.Plain);
    }

    [Fact]
    public void The_editor_starts_from_the_accounts_name_and_avatar()
    {
        var c = w.Connected();
        Assert.True(w.Await(c.UpdateUserData("Ayşe", 9)));
        // Marks the profile as made, so the panel goes straight to the board and skips the first
        // opening.
        PlayerPrefs.SetInt(PrefKeys.IsAuthenticatedBefore, 1);
        var (screen, lb) = BuildPanel();
        screen.SetActive(true);
        w.Host.Step();
        Assert.True(Loaded(lb));
        lb.Button_EditUser_Clicked();
        w.Host.Step();
        Assert.Equal("Ayşe", lb.displayNameText!.Value);
        Assert.True(lb.saveButton!.Interactable);
        var grid = lb.profilePicturePanel!;
        Assert.Equal(9, grid.selectedPictureId);
        // Compares the whole set of selected pictures, so a default choice left on beside number 9
        // would fail.
        Assert.Equal(new[] { 9 }, grid.pictures.Where(p => p.isSelected).Select(p => p.id));
    }

    /// <summary>
    /// The points at which a load can stop, in order: no controller, a controller that is not
    /// connected, a connection without an account, and a board request the server refuses.
    /// </summary>
    public enum Trouble { NoClient, NotConnected, NoAccount, BoardLoadFails }

    [Theory]
    [InlineData(Trouble.NoClient)]
    [InlineData(Trouble.NotConnected)]
    [InlineData(Trouble.NoAccount)]
    [InlineData(Trouble.BoardLoadFails)]
    public void Without_a_usable_server_the_panel_offers_try_again_instead_of_an_empty_board(Trouble trouble)
    {
        // The board does hold a record, so an empty list below is the result of the trouble and
        // not of an empty board.
        Others(("other-1", "Mert", 900, 2));
        PlayerPrefs.SetInt(PrefKeys.IsAuthenticatedBefore, 1);
        NakamaController? c = null;
        if (trouble != Trouble.NoClient) c = w.Connected();
        // The client connects normally first and then has one condition taken away, so each case
        // meets just that obstacle.
        if (trouble == Trouble.NotConnected) c!.IsConnected = false;
        if (trouble == Trouble.NoAccount) c!.Account = null;
        var board = "GET /v2/leaderboard/" + GLOBAL_LIFETIME_LEADERBOARD_NAME;
        // The refusal list is shared with the server, so it is changed under its lock.
        if (trouble == Trouble.BoardLoadFails) lock (w.Refused) w.Refused.Add(board);
        var (screen, lb) = BuildPanel();
        screen.SetActive(true);
        w.Host.Step();
        Assert.True(Loaded(lb));
        Assert.True(Shown(lb.internetErrorPopup));
        Assert.Empty(lb.lbContent!.Children);
        // Only the refused case sends a request at all; the other three must give up before asking
        // the server.
        Assert.Equal(trouble == Trouble.BoardLoadFails ? 1 : 0, w.Count(board));

        if (trouble != Trouble.BoardLoadFails) return;
        // The server is back: try again loads the board.
        lock (w.Refused) w.Refused.Clear();
        w.Host.Click(lb.internetErrorPopup!.Find("Card/TryAgain")!);
        Assert.True(Loaded(lb));
        Assert.False(Shown(lb.internetErrorPopup));
        Assert.Single(Rows(lb));
    }

    [Fact]
    public void Offline_opening_shows_the_popup_and_a_lost_connection_brings_it_back()
    {
        Others(("other-1", "Mert", 900, 2));
        var c = w.Connected();
        Assert.True(w.Pump(() => c.Account?.User.Location == "TR"));
        Assert.True(w.Await(c.UpdateUserData("Ayşe", 3)));
        PlayerPrefs.SetInt(PrefKeys.IsAuthenticatedBefore, 1);

        // Both hooks below capture this variable, so changing it switches the HTTP answers and the
        // connection check on or off together.
        int status = 0;
        var http = new FakeHttpClient { Route = (_, _) => status == 200 ? FakeResponse.Status(200) : FakeResponse.Fail() };
        PlatformServices.Http = http;
        NakamaController.InternetConnection = () => status == 200;
        var (screen, lb) = BuildPanel();
        screen.SetActive(true);
        w.Host.Step();
        Assert.True(Shown(lb.internetErrorPopup));
        Assert.Empty(lb.lbContent!.Children);
        w.Host.Click(lb.internetErrorPopup!.Find("Card/TryAgain")!);
        // Trying again while still offline must leave the popup up.
        Assert.True(Shown(lb.internetErrorPopup));

        // Back online: the checker closes the popup and nothing loads until a tab is pressed.
        status = 200;
        // The checker is added only once the network is back, and its first check falls within the
        // half second stepped here. A later drop is given 5.5 s to be noticed.
        new GameObject("Checker").AddComponent<InternetConnectionChecker>();
        w.Host.StepSeconds(0.5f);
        Assert.False(Shown(lb.internetErrorPopup));
        Assert.Empty(lb.lbContent.Children);
        lb.Button_Receive_Leaderboard_Data(1);
        Assert.True(Loaded(lb));
        Assert.Single(Rows(lb));

        // The connection drops while the board is open.
        status = 0;
        w.Host.StepSeconds(5.5f);
        Assert.True(Shown(lb.internetErrorPopup));
        status = 200;
        w.Host.Click(lb.internetErrorPopup.Find("Card/TryAgain")!);
        // No frame is stepped after the click, so the popup is closed by the button itself and not
        // by the checker.
        Assert.False(Shown(lb.internetErrorPopup));
        Assert.True(Loaded(lb));
        // The player has a profile but has sent no score, so Mert's row is the only one.
        Assert.Single(Rows(lb));
    }
}

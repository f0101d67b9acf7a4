/*
 * Runs the leaderboard panel, from the check that the server can be reached to the filled board or
 * the profile editor. Start and later OnEnable calls lead to Opening, which shows the error popup,
 * loads the global all-time board, or, before a profile has been saved, shows the first-opening
 * popup with a pulsing sample row. Tab clicks go through Button_Receive_Leaderboard_Data, which
 * lets one load run at a time and hands the board name to Receive_Leaderboard_Data. Clicking the
 * own row opens the editor, and a successful save runs Opening again, this time into the boards.
 */
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// The leaderboard panel: four boards, the player's points and pinned row, and the profile editor
/// the player passes through before appearing on the boards.
/// </summary>
public partial class LeaderboardManager : SingletonBehaviour<LeaderboardManager>
{
    public GameObject? mainElements;
    public GameObject? mainLoadingText;
    public GameObject? internetErrorPopup;
    public GameObject? registerPanel;
    public InputField? displayNameText;
    public GameObject? loadingText;
    public Button? saveButton;
    public GameObject? backButton;
    public ProfilePicturePanelScript? profilePicturePanel;
    public GameObject? editProfileButton, lbBackButton;
    public Text? zarvelPointText;
    public GameObject? globalPart, regionalPart;
    public Image? globalAlltimeButton, globalMonthlyButton, regionalAlltimeButton, regionalMonthlyButton;
    public Text? globalMonthText, regionalMonthText;
    public GameObject? lbContent;
    public LeaderboardRecordScript? recordTemplate;
    public GameObject? leaderboardLoadingText;
    public LeaderboardRecordScript? userRecord;
    public GameObject? firstOpeningPopup;
    public GameObject? inputFieldDesc1, inputFieldDesc2;
    public List<Sprite?> avatars = new();
    /// <summary>
    /// True from an Opening that finds no saved profile until a save succeeds; it decides whether
    /// leaving the editor closes the panel or returns to the boards.
    /// </summary>
    public bool isFirstOpening;
    /// <summary>
    /// Set before a load starts and cleared in that load's finally block, so a failed load cannot
    /// lock the tabs.
    /// </summary>
    public bool isLoadingAlready;
    public Text? globalAlltimeButtonText, globalMonthlyButtonText, regionalAlltimeButtonText, regionalMonthlyButtonText;

    /// <summary>The running board load, for callers that wait on it.</summary>
    public Task? CurrentLoad { get; private set; }
    Tween? pulse;
    /// <summary>
    /// Keeps an OnEnable that comes before Start from running Opening; Start makes that first call
    /// itself, after base.Start.
    /// </summary>
    bool started;

    static readonly Color TabOn = DailyChallangeScript.Hex("6682D6"), TabOff = DailyChallangeScript.Hex("1F3168").WithAlpha(128 / 255f);
    static readonly Color CaptionOn = Color.White, CaptionOff = Color.White.WithAlpha(128 / 255f);

    protected override void Start()
    {
        base.Start();
        started = true;
        if (GameObject.ActiveInHierarchy) Opening();
    }

    protected override void OnEnable()
    {
        if (started) Opening();
    }

    /// <summary>
    /// Passes over an object that is not Alive, so callers can hand in unset or destroyed
    /// references without a check.
    /// </summary>
    static void Act(GameObject? g, bool on) { if (g.Alive()) g!.SetActive(on); }

    public void OpenInternetErrorPopUp() => Act(internetErrorPopup, true);
    public void CloseInternetErrorPopUp() => Act(internetErrorPopup, false);

    /// <summary>
    /// Runs at every showing of the panel, after a save and on try-again, so each step has to stand
    /// being repeated.
    /// </summary>
    void Opening()
    {
        var round = GameController.instance?.GetCircleButtonsSprite();
        foreach (var b in new[] { backButton, lbBackButton, editProfileButton })
            if (round != null && b?.GetComponent<Image>() is { } img) img.Sprite = round;
        // Comes before any board element is touched; BoardName and the own-row match later rely on
        // the account this check asks for.
        if (!ServerReady())
        {
            // Offline, no client, not connected or no account: an empty board would say nothing.
            OpenInternetErrorPopUp();
            return;
        }
        isFirstOpening = false;
        int points = PlayerPrefs.GetInt(nameof(PrefNames.zarvel_count), 0);
        if (zarvelPointText.Alive()) zarvelPointText!.Value = points.ToString(CultureInfo.InvariantCulture);
        // Without RealTimeUtil the month comes from the device clock, as the short name of the
        // current culture, for example "Jan".
        string month = RealTimeUtil.instance?.GetCurrentMonthName() ?? DateTime.Now.ToString("MMM", CultureInfo.CurrentCulture);
        foreach (var t in new[] { globalMonthText, regionalMonthText }) if (t.Alive()) t!.Value = month;
        Act(mainElements, true);
        // The presence of the key decides, not its value; Button_Register_Save_Clicked writes it
        // after the server has accepted a profile.
        if (PlayerPrefs.HasKey(PrefKeys.IsAuthenticatedBefore))
        {
            Button_Global_Clicked();
            return;
        }
        isFirstOpening = true;
        if (userRecord.Alive())
        {
            // Emptied before adding, so that repeated openings do not stack handlers and open the
            // editor several times per click.
            userRecord!.onclickRecord = null;
            userRecord.onclickRecord += Button_EditUser_Clicked;
            // A sample row: rank 1 and the first avatar are fixed, while the points are the
            // locally stored total.
            userRecord.SetRecord(1, Avatar(0), points, LocalizationManager.GetTranslation("leaderboard_you"), false);
            userRecord.GameObject.SetActive(true);
            userRecord.GameObject.SetAsLastSibling();
            // The endless yoyo of an earlier opening is stopped and the scale put back to 1;
            // otherwise the new pulse would start from a half-grown row.
            pulse?.Kill();
            userRecord.Rect.LocalScale = Vector3.One;
            pulse = userRecord.Rect.TweenScale(new Vector3(1.1f, 1.1f, 1), 0.7f).SetEase(Ease.InCirc).SetLoops(-1, LoopType.Yoyo);
        }
        Act(firstOpeningPopup, true);
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_leaderboard_opened_firsttime);
    }

    /// <summary>Whether the boards can be asked for at all (tests of the panel's look stand in a server).</summary>
    public static Func<bool> ServerReady { get; set; } = ServerReachable;

    /// <summary>
    /// The checks short-circuit from left to right, so the client is not looked at without a
    /// connection, nor its account before it is alive and connected.
    /// </summary>
    internal static bool ServerReachable() =>
        NakamaController.InternetConnection() && NakamaController.instance is { } c && c.Alive() && c.IsConnected && c.Account?.User != null;

    /// <summary>
    /// Gives null for an index outside the list, so a number with no matching picture leaves the
    /// row without a sprite instead of throwing.
    /// </summary>
    Sprite? Avatar(int index) => index >= 0 && index < avatars.Count ? avatars[index] : null;
    static int ClampAvatar(int index) => PlayerNames.Avatar(index);

    public void Button_Global_Clicked()
    {
        Act(globalPart, true); Act(regionalPart, false);
        Button_Receive_Leaderboard_Data(1);
    }

    public void Button_Regional_Clicked()
    {
        Act(globalPart, false); Act(regionalPart, true);
        Button_Receive_Leaderboard_Data(3);
    }

    /// <summary>The board of a tab, 1 to 4; null outside.</summary>
    public static string? BoardName(int lbIndex, string? location) => lbIndex switch
    {
        1 => GLOBAL_LIFETIME_LEADERBOARD_NAME,
        2 => GLOBAL_PERIODIC_LEADERBOARD_NAME,
        3 => REGIONAL_LIFETIME_LEADERBOARD_NAME_PREFIX + "_" + NakamaController.RegionOrOther(location),
        4 => REGIONAL_PERIODIC_LEADERBOARD_NAME_PREFIX + "_" + NakamaController.RegionOrOther(location),
        _ => null,
    };

    /// <summary>
    /// A call during a running load, or with an index outside 1 to 4, returns before anything
    /// changes, so the tab colours keep naming the board that was last asked for.
    /// </summary>
    public void Button_Receive_Leaderboard_Data(int lbIndex)
    {
        if (isLoadingAlready) return;
        var name = BoardName(lbIndex, NakamaController.instance?.Account?.User?.Location);
        if (name == null) return;
        // Has to be set before the call below: an async method runs on the spot up to its first
        // unfinished await, and one that fails there has already cleared the flag in its finally.
        // Set afterwards, it would stay true and block later loads.
        isLoadingAlready = true;
        CurrentLoad = Receive_Leaderboard_Data(name);
        var tabs = new[] { globalAlltimeButton, globalMonthlyButton, regionalAlltimeButton, regionalMonthlyButton };
        // Tabs count from 1 and the array from 0: lbIndex 3 lights tabs[2], the regional all-time
        // button, and dims the other three.
        for (int i = 0; i < 4; i++) if (tabs[i].Alive()) tabs[i]!.Color = i == lbIndex - 1 ? TabOn : TabOff;
        // Picks the two captions of the visible part; the last arm can only mean 4, since
        // BoardName gave null for other numbers.
        var (on, off) = lbIndex switch
        {
            1 => (globalAlltimeButtonText, globalMonthlyButtonText),
            2 => (globalMonthlyButtonText, globalAlltimeButtonText),
            3 => (regionalAlltimeButtonText, regionalMonthlyButtonText),
            _ => (regionalMonthlyButtonText, regionalAlltimeButtonText),
        };
        if (on.Alive()) on!.Color = CaptionOn;
        if (off.Alive()) off!.Color = CaptionOff;
    }

    /// <summary>
    /// Fills the list from the top rows and the pinned row from the player's own record, asking a
    /// second time when the top rows lack it. Failures, a missing client included, end in the
    /// catch, which hides the loading text and the pinned row and opens the error popup.
    /// </summary>
    async Task Receive_Leaderboard_Data(string lbName)
    {
        try
        {
            var nakama = NakamaController.instance ?? throw new InvalidOperationException("no game-server client");
            ClearLeaderboardContent();
            var query = nakama.ReceiveLeaderboardTopData(lbName);
            Act(leaderboardLoadingText, true);
            Act(userRecord?.GameObject, false);
            // The client completes its calls on the main thread; carry on right there, whatever context the caller had.
            var rows = await query;
            ClearLeaderboardContent();
            Act(leaderboardLoadingText, false);
            // Null means the query failed and is sent to the catch; an empty list is a valid board
            // and simply adds no rows.
            if (rows == null) throw new InvalidOperationException("the board query failed");
            bool found = false;
            var user = nakama.Account?.User;
            string? me = user?.Id;
            foreach (var row in rows)
            {
                if (recordTemplate == null || !lbContent.Alive()) break;
                var item = GameObject.Instantiate(recordTemplate, lbContent);
                item.GameObject.SetActive(true);
                // Points the copy's buttons at its own OnClickSelf; without this a click could
                // reach the template's handler. The click does something once onclickRecord has a
                // handler, which is added below for the player's row.
                ProfilePicturePanelScript.Rebind(item.GameObject, item.OnClickSelf);
                bool mine = me != null && row.owner_id == me;
                // The own record still carries the name and avatar of its last score; the saved profile wins.
                string name = mine && !string.IsNullOrEmpty(user!.DisplayName) ? user.DisplayName : row.displayName ?? "";
                // The account keeps the avatar as text: "7" gives 7, while empty or non-numeric
                // text falls back to the number in the row.
                int avatarIndex = mine && int.TryParse(user!.AvatarUrl, NumberStyles.Integer, CultureInfo.InvariantCulture, out var saved) ? saved : row.avatarIndex;
                var avatar = Avatar(ClampAvatar(avatarIndex));
                item.SetRecord(row.rank, avatar, row.score, name, false);
                if (mine)
                {
                    FillOwn(row.rank, avatar, row.score, name);
                    item.onclickRecord += Button_EditUser_Clicked;
                    found = true;
                    item.SetBG();
                }
            }
            // The player is not among the top rows, so the rows around them are fetched and only
            // their own is used. A null answer counts as no rows and hides the pinned row without
            // an error.
            if (!found)
            {
                var around = await nakama.ReceiveLeaderboardAroundUserData(lbName);
                foreach (var row in around ?? new List<LeaderboardData>())
                {
                    if (me == null || row.owner_id != me) continue;
                    FillOwn(row.rank, Avatar(ClampAvatar(row.avatarIndex)), row.score, row.displayName ?? "");
                    found = true;
                }
            }
            // The pinned row was hidden when the load began and comes back only if one of the two
            // queries held the player's record.
            Act(userRecord?.GameObject, found);
        }
        catch (Exception e)
        {
            Log.Error("Exception : " + e.Message);
            Act(leaderboardLoadingText, false);
            Act(userRecord?.GameObject, false);
            OpenInternetErrorPopUp(); // its try-again button loads again
        }
        finally { isLoadingAlready = false; }
    }

    /// <summary>
    /// Writes the pinned row and replaces its click handler, which also removes the one left by the
    /// first opening or an earlier load.
    /// </summary>
    void FillOwn(long rank, Sprite? avatar, long score, string name)
    {
        if (!userRecord.Alive()) return;
        userRecord!.SetRecord(rank, avatar, score, name, true);
        userRecord.onclickRecord = null;
        userRecord.onclickRecord += Button_EditUser_Clicked;
    }

    void ClearLeaderboardContent()
    {
        if (!lbContent.Alive()) return;
        // Taken out of the list now and destroyed at the end of the frame: rows made this frame may still wait for their start.
        foreach (var c in lbContent!.Children.ToList())
        {
            c.SetActive(false);
            c.SetParent(null);
            GameObject.Destroy(c);
        }
    }

    public void Button_EditUser_Clicked()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_leaderboard_edit_profile_click);
        // On a first opening the pulse ends here at normal size, and the editor's back button is
        // hidden; CloseLeaderboard covers that way out.
        if (isFirstOpening)
        {
            pulse?.Kill();
            pulse = null;
            if (userRecord.Alive()) userRecord!.Rect.LocalScale = Vector3.One;
            Act(backButton, false);
        }
        else Act(backButton, true);
        Act(loadingText, false);
        Act(saveButton?.GameObject, true);
        // The editor starts from the profile the account has now.
        var user = NakamaController.instance?.Account?.User;
        // Setting the text without notifying skips the change event, so the check of the name is
        // called by hand below to set the hints and the save button.
        displayNameText?.SetValueWithoutNotify(user?.DisplayName ?? "");
        profilePicturePanel?.Select(NakamaController.AvatarIndexOf(user?.AvatarUrl));
        OnValueChanged_DisplayNameInputField();
        Act(registerPanel, true);
    }

    /// <summary>
    /// Trims the name and allows 3 to 20 characters: "Al" shows the second hint, an empty or blank
    /// field the first, and in both cases the save button is disabled.
    /// </summary>
    public void OnValueChanged_DisplayNameInputField()
    {
        var name = (displayNameText?.Value ?? "").Trim();
        bool empty = name.Length == 0, wrong = !empty && (name.Length < 3 || name.Length > 20);
        Act(inputFieldDesc1, empty);
        Act(inputFieldDesc2, wrong);
        if (saveButton != null) saveButton.Interactable = !empty && !wrong;
    }

    /// <summary>
    /// Sends the trimmed name and the chosen avatar, with the save button hidden while the call
    /// runs so it cannot be pressed twice. A missing client counts as a failed save.
    /// </summary>
    public async void Button_Register_Save_Clicked()
    {
        var name = (displayNameText?.Value ?? "").Trim();
        if (name.Length == 0) return;
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_leaderboard_edit_save_click);
        Act(loadingText, true);
        Act(saveButton?.GameObject, false);
        var nakama = NakamaController.instance;
        bool ok = nakama != null && await nakama.UpdateUserData(name, profilePicturePanel?.selectedPictureId ?? 0);
        if (ok)
        {
            // Written before Opening runs, which would otherwise find no key and show the
            // first-opening popup again.
            PlayerPrefs.SetInt(PrefKeys.IsAuthenticatedBefore, 1);
            // Cleared here too, because Opening returns ahead of its own reset when the server
            // cannot be reached.
            isFirstOpening = false;
            Act(registerPanel, false);
            Act(firstOpeningPopup, false);
            Opening();
        }
        else
        {
            // After a failure the editor stays open with the text as typed, and the button returns
            // for another try.
            Act(loadingText, false);
            Act(saveButton?.GameObject, true);
        }
    }

    public void Button_Register_Back_Clicked()
    {
        Act(registerPanel, false);
        // On a first opening no board has been loaded behind the editor, so going back closes the
        // whole leaderboard; otherwise the global all-time board is loaded afresh.
        if (isFirstOpening) UIMainMenu.instance?.ButtonLeaderboardClose();
        else
        {
            Act(mainElements, true);
            Button_Global_Clicked();
        }
    }

    public void Button_Back_Clicked() => UIMainMenu.instance?.ButtonLeaderboardClose();

    /// <summary>
    /// The panel's close button and the back key. The editor of a first opening has no back button of its
    /// own, so these leave it the way its back button would; an editor left open would greet the next visit.
    /// </summary>
    public void CloseLeaderboard()
    {
        bool editing = registerPanel.Alive() && registerPanel!.ActiveSelf;
        if (editing && isFirstOpening) { Button_Register_Back_Clicked(); return; }
        Act(registerPanel, false);
        Button_Back_Clicked();
    }
    public void Button_InternetError_OK_Clicked() => UIMainMenu.instance?.ButtonLeaderboardClose();

    /// <summary>
    /// Goes through Opening rather than straight to a board, so the connection is checked again and
    /// the popup returns if it still fails.
    /// </summary>
    public void Button_InternetError_TryAgain_Clicked()
    {
        CloseInternetErrorPopUp();
        Opening();
    }
}

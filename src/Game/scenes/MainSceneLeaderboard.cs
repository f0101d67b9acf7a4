/*
 * Builds the leaderboard's object tree in code and hands the parts that are needed later to a
 * LeaderboardManager. BuildLeaderboardPanel adds the manager early, because the buttons are wired
 * straight to its methods, then lays out the counter, tabs, list and pinned row. It then calls
 * BuildProfileEditor and BuildNoInternet, which add two full-size layers beside the list view,
 * both hidden at first. RecordRow serves both the hidden list template and the pinned row. Later
 * siblings cover earlier ones, so the order of the build steps is part of the layout.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.MenuUi;
using static WordZarvel.Platform.Localization.LocalizationManager;

namespace WordZarvel.Game;

/// <summary>The leaderboard panel of the main screen: tabs, list, pinned own row, profile editor, no-internet popup.</summary>
public static partial class GameScenes
{
    static readonly Color LbBlue = new(70, 150, 235), LbNavy = new(31, 49, 104);

    /// <summary>
    /// The manager sits on the screen object while the visible parts go under the panel. The
    /// popup's own header comes back through title, and the editor's header through editTitle.
    /// </summary>
    public static (GameObject screen, GameObject panel, LeaderboardManager lb) BuildLeaderboardPanel(GameObject canvas, UIMainMenu? menu, out GameObject title, out GameObject editTitle)
    {
        // Popup gets an empty close action because the manager does not exist yet: it can only be
        // added to the screen that this call returns.
        var (screen, panel, _) = Popup(canvas, "Leaderboard", "title_leaderboard", 1640, LbBlue, () => { }, out title);
        panel.Rect.AnchoredPosition = new(0, 0);
        var lb = screen.AddComponent<LeaderboardManager>();
        // Relies on Popup having made a child named "Close" that carries a Button; without either,
        // the next uses would fail on null.
        var close = panel.Find("Close")!;
        var closeBtn = close.GetComponent<Button>()!;
        // Clearing the list first leaves CloseLeaderboard as the only action of the button.
        closeBtn.OnClick.RemoveAll();
        closeBtn.OnClick.Add(lb.CloseLeaderboard);
        lb.lbBackButton = close;
        // List positions start at 0 while sprite names start at 1, so avatars[0] is avatar_1 and
        // avatars[13] is avatar_14. ToList loads them once, here, instead of on each enumeration.
        lb.avatars = Enumerable.Range(1, 14).Select(i => Resources.LoadSprite("UI/Avatars/avatar_" + i)).ToList();

        // The whole list view hangs under this one node, so it can be shown or hidden in one step.
        // The editor, the no-internet popup and the close button are its siblings, not its
        // children.
        var main = Full("Main", panel);
        lb.mainElements = main;
        var edit = RoundCorner("EditProfile", main, new(0, 1), new(80, -80), "UI/Icons/user", LbBlue);
        Btn(edit.GameObject, lb.Button_EditUser_Clicked);
        lb.editProfileButton = edit.GameObject;

        var points = Box("Points", main, new(0.5f, 1), new(0, -200), new(320, 90), "UI/Panels/counter_pill", Color.White, 0, true);
        points.RaycastTarget = false;
        Box("Medal", points.GameObject, new(0, 0.5f), new(40, 0), new(88, 88), "UI/Items/points").RaycastTarget = false;
        lb.zarvelPointText = Label("Value", points.GameObject, Center, new(30, 0), new(200, 70), "0", 50, Color.White);

        // Global / regional switch, then the pair of tabs of the chosen side.
        var sw = Box("Switch", main, new(0.5f, 1), new(0, -310), new(760, 96), null, new Color(31, 49, 104, 40), 48);
        sw.RaycastTarget = false;
        var g = Box("Global", sw.GameObject, Center, new(-190, 0), new(370, 86), null, LbBlue, 43);
        Fill(Label("Text", g.GameObject, Center, Vector2.Zero, Vector2.Zero, GetTranslation("leaderboard_global"), 44, Color.White));
        Btn(g.GameObject, lb.Button_Global_Clicked);
        var r = Box("Regional", sw.GameObject, Center, new(190, 0), new(370, 86), null, new Color(120, 190, 80), 43);
        Fill(Label("Text", r.GameObject, Center, Vector2.Zero, Vector2.Zero, GetTranslation("leaderboard_regional"), 44, Color.White));
        Btn(r.GameObject, lb.Button_Regional_Clicked);

        // Makes one side's two tabs and passes their images and texts out, so the same code can
        // fill the global or the regional fields. The number in first is the board asked for by
        // the all-time tab, and the monthly tab asks for first + 1.
        GameObject TabPair(string name, int first, out Image allTime, out Image monthly, out Text allText, out Text monthText, out Text month)
        {
            var part = Node(name, main, new(0.5f, 1), new(0, -420), new(760, 90));
            allTime = Box("AllTime", part, Center, new(-190, 0), new(370, 84), null, LbNavy, 22);
            allText = Fill(Label("Text", allTime.GameObject, Center, Vector2.Zero, Vector2.Zero, GetTranslation("leaderboard_all_time"), 40, Color.White));
            Btn(allTime.GameObject, () => lb.Button_Receive_Leaderboard_Data(first));
            monthly = Box("Monthly", part, Center, new(190, 0), new(370, 84), null, LbNavy, 22);
            // The caption is moved 50 to the left to leave room for the month: it spans -170 to 70
            // and the month 65 to 175, inside a button that reaches 185 to either side.
            monthText = Label("Text", monthly.GameObject, Center, new(-50, 0), new(240, 70), GetTranslation("leaderboard_monthly"), 40, Color.White);
            month = Label("Month", monthly.GameObject, Center, new(120, 0), new(110, 56), "", 32, new Color(255, 230, 120));
            Btn(monthly.GameObject, () => lb.Button_Receive_Leaderboard_Data(first + 1));
            return part;
        }
        // Starting at 1 and 3 gives four separate boards: 1 and 2 are global all-time and monthly,
        // 3 and 4 the regional pair. The numbers must match what Button_Receive_Leaderboard_Data
        // expects.
        lb.globalPart = TabPair("GlobalPart", 1, out lb.globalAlltimeButton, out lb.globalMonthlyButton, out lb.globalAlltimeButtonText, out lb.globalMonthlyButtonText, out lb.globalMonthText);
        lb.regionalPart = TabPair("RegionalPart", 3, out lb.regionalAlltimeButton, out lb.regionalMonthlyButton, out lb.regionalAlltimeButtonText, out lb.regionalMonthlyButtonText, out lb.regionalMonthText);
        // Both pairs occupy the same place, so only one may be active at a time; the global one
        // starts visible.
        lb.regionalPart.SetActive(false);

        // The list.
        var view = Box("List", main, new(0.5f, 1), new(0, -952), new(820, 935), null, new Color(31, 49, 104, 22), 30);
        // Clips rows that scroll past the edges of the list box.
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new GameObject("Content", view.GameObject);
        // Anchored across the top edge with its pivot there too, so the width follows the view and
        // added rows make the content grow downwards from the top.
        content.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0));
        var col = content.AddComponent<VerticalLayoutGroup>();
        col.Spacing = 10; col.Padding = new RectOffset(14, 14, 14, 14);
        col.ChildControlWidth = true; col.ChildForceExpandWidth = true;
        // Gives the content the height of its rows, which is what makes it scroll. Seven rows need
        // 14 + 770 + 60 + 14 = 858 and fit the 935 high view; eight need 978 and do not.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content.Rect;
        lb.lbContent = content;
        // A child of the view and not of the content, so the layout group does not treat it as a
        // row and it stays put while the list scrolls.
        lb.leaderboardLoadingText = Label("Loading", view.GameObject, Center, Vector2.Zero, new(600, 90), GetTranslation("leaderboard_loading"), 50, Ink).GameObject;
        lb.leaderboardLoadingText.SetActive(false);

        // The holder is inactive, so the template stays out of sight although its own active flag
        // is on. Copies placed under the list content do not inherit that.
        var templates = Node("Templates", panel, Center, Vector2.Zero, new(10, 10));
        templates.SetActive(false);
        // 792 is the 820 wide list less the 14 padding on both sides.
        lb.recordTemplate = RecordRow(templates, "Row", new(792, 110));
        lb.recordTemplate.GameObject.AddComponent<LayoutElement>().PreferredHeight = 110;

        var own = RecordRow(main, "UserRecord", new(820, 120));
        // Replaces the centred placement from RecordRow: the row now hangs from the bottom edge
        // with its middle 130 above it, so it stays below the scrolling list.
        own.Rect.Set(new(0.5f, 0), new(0.5f, 0), Center, new(0, 130), new(820, 120));
        own.SetBG();
        SoftShadow(own.GameObject, -8, 70);
        own.GameObject.SetActive(false);
        lb.userRecord = own;

        // Shown to a player without a profile, over the list.
        var first = Box("FirstOpening", main, new(0.5f, 1), new(0, -640), new(720, 300), "UI/Tutorial/dialog", Color.White, 0, true);
        SoftShadow(first.GameObject, -10, 80);
        var ft = Label("Text", first.GameObject, Center, new(0, 50), new(640, 150), GetTranslation("leaderboard_first_open"), 46, Ink);
        ft.Wrap = true;
        PillButton("Join", first.GameObject, new(0, -80), "UI/Buttons/button_green", GetTranslation("button_ok"), lb.Button_EditUser_Clicked, 300);
        first.GameObject.SetActive(false);
        lb.firstOpeningPopup = first.GameObject;

        BuildProfileEditor(panel, lb, out editTitle);
        // The close button stays above the editor (on a first visit it is the editor's only way out),
        // under the no-internet popup, which has its own way out.
        close.SetAsLastSibling();
        BuildNoInternet(panel, lb);
        _ = menu;
        return (screen, panel, lb);
    }

    /// <summary>
    /// Builds one record row and fills the fields of its script. Two backgrounds lie on top of each
    /// other, and only the plain one starts active. They come first so that rank, avatar, name and
    /// score are drawn above them.
    /// </summary>
    static LeaderboardRecordScript RecordRow(GameObject parent, string name, Vector2 size)
    {
        var row = Node(name, parent, Center, Vector2.Zero, size);
        var rec = row.AddComponent<LeaderboardRecordScript>();
        var plain = Box("Background", row, Center, Vector2.Zero, size, null, Color.White, 26);
        // Stretching lets the background follow the row, whether it is 792 or 820 wide.
        plain.Rect.Stretch();
        rec.backgroundImage = plain.GameObject;
        var mine = Box("CurrentBackground", row, Center, Vector2.Zero, size, null, new Color(102, 130, 214), 26);
        mine.Rect.Stretch();
        mine.GameObject.SetActive(false);
        rec.currentBackgroundImage = mine.GameObject;
        // Both backgrounds get the click handler, since a hidden one receives no taps. The frame
        // and avatar images let taps through to them.
        Btn(plain.GameObject, rec.OnClickSelf);
        Btn(mine.GameObject, rec.OnClickSelf);
        rec.rankText = Label("Rank", row, new(0, 0.5f), new(70, 0), new(110, 70), "1.", 44, LbNavy);
        var ring = Box("Frame", row, new(0, 0.5f), new(185, 0), new(94, 94), "UI/Avatars/frame", new Color(255, 214, 64));
        ring.RaycastTarget = false;
        rec.avatarImage = Box("Avatar", ring.GameObject, Center, Vector2.Zero, new(82, 82), "UI/Avatars/avatar_1");
        rec.avatarImage.RaycastTarget = false;
        rec.usernameText = Label("Name", row, new(0, 0.5f), new(430, 0), new(380, 70), "", 42, Ink, true, TextAnchor.MiddleLeft);
        // Anchored to the right edge, unlike the other parts, so the score keeps its margin in
        // rows of either width.
        rec.scoreText = Label("Score", row, new(1, 0.5f), new(-100, 0), new(170, 70), "0", 44, LbNavy, true, TextAnchor.MiddleRight);
        return rec;
    }

    /// <summary>
    /// Lays the profile editor over the whole panel and leaves it hidden. The manager receives the
    /// panel, the input, both hints, the avatar picker and the save button, and its methods handle
    /// going back and saving.
    /// </summary>
    static void BuildProfileEditor(GameObject panel, LeaderboardManager lb, out GameObject editTitle)
    {
        var reg = Full("Register", panel);
        Img(reg, "UI/Panels/popup", Color.White, 0, true);
        lb.registerPanel = reg;
        var head = Box("Title", reg, new(0.5f, 1), Vector2.Zero, new(640, 130), "UI/Panels/popup_header", LbBlue, 0, true);
        head.RaycastTarget = false;
        editTitle = head.GameObject;
        SoftShadow(Label("Text", head.GameObject, Center, new(0, 6), new(560, 90), GetTranslation("title_edit_profile"), 62, Color.White).GameObject, -4, 80);
        var back = RoundCorner("Back", reg, new(0, 1), new(80, -80), "UI/Icons/arrow_left", LbBlue);
        Btn(back.GameObject, lb.Button_Register_Back_Clicked);
        lb.backButton = back.GameObject;

        var field = Box("Name", reg, new(0.5f, 1), new(0, -250), new(760, 120), null, new Color(236, 242, 252), 30);
        var input = field.AddComponent<InputField>();
        var text = Label("Text", field.GameObject, Center, Vector2.Zero, new(700, 90), "", 50, Ink, true, TextAnchor.MiddleLeft);
        // The field does not make its own texts, so the typed text and the placeholder are built
        // as its children and handed over.
        input.TextComponent = text;
        var ph = Label("Placeholder", field.GameObject, Center, Vector2.Zero, new(700, 90), GetTranslation("leaderboard_name_hint"), 46, new Color(150, 160, 180), false, TextAnchor.MiddleLeft);
        input.Placeholder = ph;
        input.CharacterLimit = 24;
        // The new value is dropped because the handler takes no argument; the manager can read the
        // text from displayNameText, set just below.
        input.OnValueChanged.Add(_ => lb.OnValueChanged_DisplayNameInputField());
        lb.displayNameText = input;
        // Both hints share one position, so only one should be visible at a time. This one starts
        // shown, the length hint hidden.
        lb.inputFieldDesc1 = Label("Hint1", reg, new(0.5f, 1), new(0, -340), new(760, 50), GetTranslation("leaderboard_name_hint"), 34, new Color(200, 90, 80)).GameObject;
        lb.inputFieldDesc2 = Label("Hint2", reg, new(0.5f, 1), new(0, -340), new(760, 50), GetTranslation("leaderboard_name_length"), 34, new Color(200, 90, 80)).GameObject;
        lb.inputFieldDesc2.SetActive(false);

        Label("AvatarTitle", reg, new(0.5f, 1), new(0, -420), new(760, 60), GetTranslation("leaderboard_choose_avatar"), 44, Ink);
        var grid = Node("Avatars", reg, new(0.5f, 1), new(0, -760), new(780, 560));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Five columns need 5 * 140 + 4 * 16 = 764 of the 780 available. Fourteen avatars make
        // three lines, 452 high, within the 560 of the grid.
        layout.CellSize = new(140, 140); layout.Spacing = new(16, 16);
        layout.Constraint = GridConstraint.FixedColumnCount; layout.ConstraintCount = 5;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var pics = reg.AddComponent<ProfilePicturePanelScript>();
        pics.content = grid;
        // The template cell hangs beside the grid, not in it, so it takes up no grid position; it
        // is switched off once complete.
        var cellGo = Node("Cell", reg, Center, Vector2.Zero, new(140, 140));
        var cell = cellGo.AddComponent<ProfilePictureCellScript>();
        // The cell's own image is what a tap hits, since the picture and the frame above it ignore
        // taps. A corner of 70 on a 140 square makes it a circle.
        var hit = Img(cellGo, null, new Color(236, 242, 252), 70);
        Btn(cellGo, cell.SelectPicture);
        _ = hit;
        cell.profileImage = Box("Image", cellGo, Center, Vector2.Zero, new(120, 120), "UI/Avatars/avatar_1");
        cell.profileImage.RaycastTarget = false;
        var sel = Box("Selected", cellGo, Center, Vector2.Zero, new(146, 146), "UI/Avatars/frame", new Color(60, 190, 110));
        sel.RaycastTarget = false;
        sel.GameObject.SetActive(false);
        cell.selectedFrame = sel.GameObject;
        cellGo.SetActive(false);
        pics.cellTemplate = cell;
        lb.profilePicturePanel = pics;

        var save = PillButton("Save", reg, new(0, -640), "UI/Buttons/button_green", GetTranslation("button_save"), lb.Button_Register_Save_Clicked, 420);
        // Overrides the placement given to PillButton and ties the button to the bottom edge, 150
        // up, so it does not depend on the editor's height.
        save.Rect.Set(new(0.5f, 0), new(0.5f, 0), Center, new(0, 150), new(420, 130));
        lb.saveButton = save.GetComponent<Button>();
        // Stands exactly where the save button is, so the two must take turns; the button is the
        // one visible at first.
        var saving = Label("Saving", reg, new(0.5f, 0), new(0, 150), new(600, 90), GetTranslation("leaderboard_saving"), 50, Ink);
        saving.GameObject.SetActive(false);
        lb.loadingText = saving.GameObject;
        reg.SetActive(false);
    }

    /// <summary>
    /// Adds a dimmed layer over the whole panel with a message card on it. Nothing here closes the
    /// popup: both buttons only call the manager, which holds it as internetErrorPopup.
    /// </summary>
    static void BuildNoInternet(GameObject panel, LeaderboardManager lb)
    {
        var pop = Full("NoInternet", panel);
        Img(pop, null, new Color(10, 20, 50, 150), 40);
        var card = Box("Card", pop, Center, Vector2.Zero, new(800, 620), "UI/Panels/popup", Color.White, 0, true);
        SoftShadow(card.GameObject, -14, 90);
        var head = Box("Title", card.GameObject, new(0.5f, 1), Vector2.Zero, new(600, 120), "UI/Panels/popup_header", new Color(235, 95, 80), 0, true);
        head.RaycastTarget = false;
        Label("Text", head.GameObject, Center, new(0, 6), new(520, 84), GetTranslation("title_no_internet"), 56, Color.White);
        var msg = Label("Message", card.GameObject, Center, new(0, 40), new(700, 180), GetTranslation("no_internet_message"), 48, Ink);
        msg.Wrap = true;
        PillButton("OK", card.GameObject, new(-180, -190), "UI/Buttons/button_blue", GetTranslation("button_ok"), lb.Button_InternetError_OK_Clicked, 320);
        PillButton("TryAgain", card.GameObject, new(180, -190), "UI/Buttons/button_green", GetTranslation("button_try_again"), lb.Button_InternetError_TryAgain_Clicked, 320);
        pop.SetActive(false);
        lb.internetErrorPopup = pop;
    }
}

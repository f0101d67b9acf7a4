/*
 * Builds the main screen's three daily popups: the five-day challenge calendar, the trophy room
 * and the gift pick. BuildDailyPopups creates them and stores the calendar's and trophy room's
 * roots on UIMainMenu. Each builder lays out its tree, adds the script that runs it, fills the
 * script's fields and index-based arrays, and connects the buttons to its methods. Parts that
 * belong to a later state, such as the check marks, the reveal lights and the collect buttons, are
 * built here but left inactive for the scripts to show.
 */
using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.MenuUi;
using static WordZarvel.Platform.Localization.LocalizationManager;

namespace WordZarvel.Game;

/// <summary>The daily challenge calendar, the trophy room and the daily gift of the main screen.</summary>
public static partial class GameScenes
{
    static readonly Color DailyPurple = new(150, 90, 220), TrophyGold = new(240, 180, 40);

    /// <summary>
    /// The menu's coinPosition must be set before this call, since BuildDailyGift copies it. The
    /// calendar's script is ignored here because it already sits on the returned screen object.
    /// </summary>
    static void BuildDailyPopups(GameObject canvas, UIMainMenu menu)
    {
        var (daily, dailyBG, _) = BuildDailyChallengePanel(canvas, out var dailyTitle);
        menu.dailyChallangePanel = daily; menu.dailyChallangePanelBG = dailyBG; menu.dailyPuzzleTitle = dailyTitle;
        var (award, awardBG) = BuildTrophyRoom(canvas, out var awardTitle);
        menu.awardPanel = award; menu.awardPanelBG = awardBG; menu.awardsPanelTitle = awardTitle;
        BuildDailyGift(canvas, menu);
    }

    /// <summary>
    /// Makes a round icon button for a panel corner but connects no click; the caller does that
    /// with Btn. The icon ignores touches, so the circle behind it gets them.
    /// </summary>
    static Image RoundCorner(string name, GameObject panel, Vector2 anchor, Vector2 pos, string icon, Color tint)
    {
        var b = Box(name, panel, anchor, pos, new(100, 100), "UI/Buttons/button_round_white", tint);
        SoftShadow(b.GameObject, -6, 70);
        Box("Icon", b.GameObject, Center, Vector2.Zero, new(58, 58), icon).RaycastTarget = false;
        return b;
    }

    public static (GameObject screen, GameObject panel, DailyChallangeScript script) BuildDailyChallengePanel(GameObject canvas, out GameObject title)
    {
        // The close action is empty because the script that should handle it can only be added
        // once Popup has returned the screen.
        var (screen, panel, body) = Popup(canvas, "DailyChallenge", "title_daily_challenge", 1180, DailyPurple, () => { }, out title);
        var s = screen.AddComponent<DailyChallangeScript>();
        s.mainPanel = panel;

        // The popup's close button is the calendar's back button.
        var close = panel.Find("Close")!;
        var closeBtn = close.GetComponent<Button>()!;
        // Drops the handler that Popup installed, so the script's back method is the only one that
        // runs. This relies on Popup naming its button "Close"; under another name the lookup
        // would fail.
        closeBtn.OnClick.RemoveAll();
        closeBtn.OnClick.Add(s.Button_Back_Clicked);
        s.backButton = close;
        var awards = RoundCorner("Awards", panel, new(0, 1), new(80, -80), "UI/Icons/trophy", TrophyGold);
        Btn(awards.GameObject, s.Button_Awards_Clicked);
        s.awardsButton = awards.GameObject;

        // The trophy being played for, veiled until the fifth day reveals it.
        var tc = Node("TrophyContainer", panel, Center, new(0, 300), new(320, 320));
        // The container stacks its parts in creation order: lights, plate, trophy with its veil,
        // round cover, ribbon. The script gets each one separately, so the reveal can move or hide
        // them one by one.
        s.trophyContainer = tc;
        var lights = Node("Lights", tc, Center, new(0, -40), new(420, 420));
        var lightsImg = Img(lights, null, Color.Clear); lightsImg.RaycastTarget = false;
        s.light1 = Box("Light1", lights, Center, Vector2.Zero, new(420, 420), "UI/Trophies/light_rays", new Color(255, 230, 120, 200));
        s.light2 = Box("Light2", lights, Center, Vector2.Zero, new(300, 300), "UI/Trophies/light_rays", new Color(255, 255, 255, 160));
        // Turned by 22 degrees and smaller than the first, so that the two sets of rays do not
        // coincide.
        s.light2.Rect.LocalEulerAngles = new Vector3(0, 0, 22);
        lights.SetActive(false);
        s.lightContainer = lights;
        s.trophyBG = Box("Plate", tc, Center, Vector2.Zero, new(280, 280), "UI/Trophies/glow", new Color(255, 220, 150));
        var trophy = Box("Trophy", tc, Center, new(0, 10), new(200, 200), "UI/Trophies/trophy_1");
        s.trophyImage = trophy;
        // A child stretched over the trophy, so it follows the trophy's size and movement.
        s.maskedImage = Box("Veil", trophy.GameObject, Center, Vector2.Zero, new(200, 200), "UI/Trophies/trophy_locked", new Color(255, 255, 255, 235));
        s.maskedImage.Rect.Stretch();
        s.trophyFG = Box("Cover", tc, Center, new(0, 10), new(150, 150), "UI/Buttons/button_round_white", new Color(255, 255, 255, 220));
        Fill(Label("Mark", s.trophyFG.GameObject, Center, Vector2.Zero, Vector2.Zero, "?", 96, DailyPurple));
        var ribbon = Box("Ribbon", tc, Center, new(0, -146), new(440, 118), "UI/Panels/ribbon", DailyPurple, 0, true);
        // The number of the trophy being played for: one more than the count already won, at most
        // 9. A count of 0 gives 1, 4 gives 5, and 9 stays at 9.
        int next = Math.Min(PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0) + 1, 9);
        SceneKit.OnRibbonFace(Label("Text", ribbon.GameObject, Center, Vector2.Zero, Vector2.Zero, GetNumbered("trophyRoom_trophy", next.ToString(CultureInfo.InvariantCulture)), 40, Color.White), 8);
        s.ribbon = ribbon.GameObject;
        // Where the ribbon was, paper bursts out as the calendar gives way to the trophy.
        var burst = Node("RibbonConfetti", tc, Center, new(0, -146), new(10, 10));
        Confetti(burst);
        burst.SetActive(false);
        s.ribbonParticleEffect = burst;
        // Makes the whole trophy group ignore touches, inactive parts included because of the true
        // argument. It reaches only what exists at this point, so new graphics must be added above
        // it.
        foreach (var g in tc.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        // Index 0 holds trophy_1, so trophy number n is at index n - 1.
        s.trophySprites = Enumerable.Range(1, 9).Select(i => Resources.LoadSprite("UI/Trophies/trophy_" + i)).ToArray();

        // The calendar itself; it shrinks away for the reveal.
        var cal = Node("BG", body, Center, new(0, -120), new(820, 520));
        s.BG = cal;
        for (int i = 0; i < 4; i++)
        {
            // The four connectors are centred at -240, -80, 80 and 240, halfway between the day
            // circles. The gap between two circles is 160 - 118 = 42, so a line of 60 runs 9 units
            // under each. The lines are created first so that the circles cover their ends.
            var line = Box("Line" + i, cal, Center, new(-240 + i * 160, 130), new(60, 16), null, Color.White, 8);
            line.RaycastTarget = false;
            s.lines[i] = line;
        }
        for (int i = 0; i < 5; i++)
        {
            var day = Box("Day" + i, cal, Center, new(-320 + i * 160, 130), new(118, 118), "UI/Game/day_circle", DailyPurple);
            day.RaycastTarget = false;
            SoftShadow(day.GameObject, -5, 60);
            s.days[i] = day;
            // A smaller disc on the coloured circle that leaves a ring of 13 units. It is stored
            // on its own, so the script can switch it per day.
            var white = Box("White", day.GameObject, Center, Vector2.Zero, new(92, 92), "UI/Game/day_circle", Color.White);
            white.RaycastTarget = false;
            s.daysWhiteImages[i] = white.GameObject;
            s.dayTexts[i] = Label("Day", day.GameObject, Center, new(0, 26), new(96, 34), "", 26, Color.White);
            s.dayNumberTexts[i] = Label("Number", day.GameObject, Center, new(0, -10), new(96, 60), "", 54, Color.White);
            // The label gets the day number counted from 1, while the script's arrays count from
            // 0.
            day.AddComponent<DayLabel>().Set(s.dayTexts[i]!, s.dayNumberTexts[i]!, i + 1);
            var check = Box("Check", day.GameObject, Center, Vector2.Zero, new(96, 96), "UI/Game/day_check");
            check.RaycastTarget = false;
            check.GameObject.SetActive(false);
            s.dayCheckmarks[i] = check.GameObject;
        }
        var time = Box("Time", cal, Center, new(0, -40), new(560, 150), null, new Color(150, 90, 220, 30), 36);
        time.RaycastTarget = false;
        s.timeTitleText = Label("Title", time.GameObject, Center, new(0, 32), new(520, 54), "", 40, Ink);
        s.remainingTimeText = Label("Remaining", time.GameObject, Center, new(0, -30), new(520, 74), "", 66, DailyPurple);
        s.remainingTimeText.Font = Font.Load(Font.ExtraBoldPath);
        // The timer, Play and Collect all start hidden; the script decides which of them fits the
        // current state.
        time.GameObject.SetActive(false);
        s.timeTextContainer = time.GameObject;

        var play = PillButton("Play", body, new(0, -400), "UI/Buttons/button_green", GetTranslation("button_play"), s.Button_Play_Clicked, 440);
        Box("Icon", play.GameObject, new(0, 0.5f), new(70, 6), new(70, 70), "UI/Icons/play").RaycastTarget = false;
        play.GameObject.SetActive(false);
        s.playButton = play.GameObject;
        // Sits at exactly the same place as Play, so only one of the two should be active at a
        // time.
        var collect = PillButton("Collect", body, new(0, -400), "UI/Buttons/button_orange", GetTranslation("collect"), s.Button_Collect_Clicked, 440);
        collect.GameObject.SetActive(false);
        s.collectButton = collect.GameObject;
        return (screen, panel, s);
    }

    /// <summary>
    /// Translation keys for the shelf titles, indexed by shelf from top to bottom; the loop below
    /// needs one for each of its three shelves.
    /// </summary>
    static readonly string[] TrophyCities = { "city_london", "city_paris", "city_berlin" };

    /// <summary>
    /// Builds three shelves of three trophies, with its close button rewired to the script in the
    /// same way as the calendar's.
    /// </summary>
    public static (GameObject screen, GameObject panel) BuildTrophyRoom(GameObject canvas, out GameObject title)
    {
        var (screen, panel, body) = Popup(canvas, "Awards", "title_trophy_room", 1380, TrophyGold, () => { }, out title);
        var room = screen.AddComponent<AwardsPanelScript>();
        var close = panel.Find("Close")!;
        var closeBtn = close.GetComponent<Button>()!;
        closeBtn.OnClick.RemoveAll();
        closeBtn.OnClick.Add(room.Button_Back_Clicked);
        room.backButton = close;
        room.trophyContent = body;
        // One inactive confetti pattern, shared by all the shelves.
        var fxTemplate = ConfettiTemplate(body);
        for (int k = 0; k < 3; k++)
        {
            // Shelves are centred at 370, 0 and -370; at a height of 340 this leaves 30 units
            // between them.
            var shelf = Box("Shelf" + k, body, Center, new(0, 370 - k * 370), new(800, 340), "UI/Trophies/container", Color.White, 0, true);
            shelf.RaycastTarget = false;
            var c = shelf.AddComponent<TrophyContainerScript>();
            c.particleTemplate = fxTemplate;
            var head = Box("Title", shelf.GameObject, new(0.5f, 1), new(0, -6), new(300, 64), "UI/Buttons/button_square", DailyChallangeScript.Hex(new[] { "FF714A", "E64FB8", "2290D3" }[k]), 0, true);
            head.RaycastTarget = false;
            c.trophyTitleImage = head;
            Fill(Label("Text", head.GameObject, Center, Vector2.Zero, Vector2.Zero, GetTranslation(TrophyCities[k]), 38, Color.White));
            var row = Node("Slots", shelf.GameObject, Center, new(0, -20), new(760, 260));
            for (int j = 0; j < 3; j++)
            {
                var slot = Node("Slot" + j, row, Center, new(-245 + j * 245, 0), new(230, 260));
                c.trophyContainers[j] = slot;
                // Trophies are numbered along the shelves from 1 to 9: the third shelf (k = 2) and
                // its middle slot (j = 1) give 2 x 3 + 1 + 1 = 8.
                var img = Box("Trophy", slot, Center, new(0, 20), new(170, 170), "UI/Trophies/trophy_" + (k * 3 + j + 1));
                img.RaycastTarget = false;
                c.trophyImages[j] = img;
                // The same picture in dark grey, stretched exactly over the trophy, so it hides
                // the colours and keeps the outline.
                var overlay = Box("Overlay", img.GameObject, Center, Vector2.Zero, new(170, 170), "UI/Trophies/trophy_" + (k * 3 + j + 1), DailyChallangeScript.Hex("606060"));
                overlay.Rect.Stretch();
                overlay.RaycastTarget = false;
                c.trophyMaskedImages[j] = overlay;
                var rib = Box("Ribbon", slot, Center, new(0, -104), new(190, 46), null, new Color(255, 200, 70), 23);
                rib.RaycastTarget = false;
                rib.GameObject.SetActive(false);
                c.ribbons[j] = rib.GameObject;
                // Shares the hidden ribbon's position but is not its child, so the caption can be
                // shown with or without the ribbon.
                c.trophyTexts[j] = Label("Caption", slot, Center, new(0, -104), new(200, 40), "", 30, new Color(90, 50, 20));
            }
            // Added from top to bottom, so entry k holds trophies 3k + 1 to 3k + 3.
            room.trophyContainers.Add(c);
        }
        return (screen, panel);
    }

    /// <summary>
    /// Kept inactive so that the pattern itself does not play; the component is returned because
    /// that is what the shelves store.
    /// </summary>
    static UIParticleSystem ConfettiTemplate(GameObject parent)
    {
        var go = Node("ConfettiTemplate", parent, Center, Vector2.Zero, new(10, 10));
        var fx = Confetti(go);
        go.SetActive(false);
        return fx;
    }

    /// <summary>A one-shot burst of coloured paper pieces that flutter down.</summary>
    static UIParticleSystem Confetti(GameObject go)
    {
        var fx = go.AddComponent<UIParticleSystem>();
        fx.Sprite = Resources.LoadSprite("UI/Game/confetti");
        fx.Looping = false; fx.Duration = 1.6f;
        // All 70 pieces start at time 0 and nothing repeats. With lifetimes of 1.1 to 1.7 the last
        // piece is gone at 1.7, just after the duration of 1.6.
        fx.Bursts = new() { (0f, 70) };
        fx.Direction = 90; fx.Spread = 140;
        // Gravity of 1100 against a top speed of 1100 means that even the fastest piece stops
        // rising within a second, and sooner with the drag.
        fx.Speed = new(500, 1100); fx.Gravity = new(0, -1100); fx.Drag = 1.6f;
        fx.StartSize = new(22, 38); fx.Lifetime = new(1.1f, 1.7f);
        fx.AngularVelocity = new(-540, 540);
        fx.StartColors = new() { new Color(255, 79, 123), new Color(255, 196, 46), new Color(58, 160, 240), new Color(19, 182, 117), new Color(186, 104, 200) };
        fx.RaycastTarget = false;
        return fx;
    }

    /// <summary>
    /// Builds the gift popup. The controller sits on the host, which stays active, and only the
    /// Panel child is hidden, so the controller is not switched off along with its window.
    /// </summary>
    static void BuildDailyGift(GameObject popupCanvas, UIMainMenu menu)
    {
        var host = Full("DailyGift", popupCanvas);
        var gift = host.AddComponent<DailyGiftController>();
        gift.canvas = host;
        gift.coinPlace = menu.coinPosition;

        var panel = Full("Panel", host);
        Img(panel, null, new Color(0, 0, 0, 128));
        // a box has to be picked: the back key must not reach the main screen's quit question underneath
        panel.AddComponent<ModalOverlay>();
        gift.DailyGiftPanel = panel;
        var bg = Node("BG", panel, Center, new(0, 40), new(940, 1200));
        var card = Img(bg, "UI/Panels/popup", Color.White, 0, true);
        SoftShadow(bg, -18, 90);
        card.RaycastTarget = true;
        var header = Box("Title", bg, new(0.5f, 1), Vector2.Zero, new(640, 130), "UI/Panels/popup_header", new Color(60, 190, 110), 0, true);
        header.RaycastTarget = false;
        SoftShadow(Label("Text", header.GameObject, Center, new(0, 6), new(560, 90), GetTranslation("title_daily_gift"), 62, Color.White).GameObject, -4, 80);

        gift.picktext = Label("Pick", bg, Center, new(0, 250), new(820, 90), GetTranslation("daily_gift_pick"), 60, Ink);
        // Alpha 0 hides this text while its object stays active, so it appears by raising the
        // colour's alpha, not by activation.
        gift.CongText = Label("Congrats", bg, Center, new(0, 400), new(820, 90), GetTranslation("daily_gift_congrats"), 64, new Color(60, 170, 90, 0));

        var rays = Box("Light", bg, Center, new(0, 60), new(640, 640), "UI/Trophies/light_rays", new Color(255, 220, 110, 210));
        rays.RaycastTarget = false;
        rays.GameObject.SetActive(false);
        gift.LightAnim = rays;

        // One image serves both bigGiftImage and CoinImagBig, so a change through either field
        // shows in the other.
        var big = Box("BigGift", bg, Center, new(0, -40), new(220, 220), "UI/Items/coin");
        big.RaycastTarget = false;
        big.GameObject.SetActive(false);
        gift.bigGiftImage = big;
        gift.CoinImagBig = big;

        for (int i = 0; i < 3; i++)
        {
            // A copy for the click handler. The handlers would otherwise share the loop variable
            // and all pass 3, its value after the loop.
            int index = i;
            var box = Box("Box" + i, bg, Center, new(-280 + i * 280, -20), new(250, 250), "UI/Items/gift_box");
            SoftShadow(box.GameObject, -10, 60);
            Btn(box.GameObject, () => gift.SelectDailyGift(index));
            // The lid lies over the box on the same square and turns off about its right-hand end.
            var lid = Box("kapak", box.GameObject, Center, Vector2.Zero, Vector2.Zero, "UI/Items/gift_lid");
            // The pivot lies at 0.875 of the width and 0.5875 of the height, on this box of 250
            // about 219 from the left and 147 from the bottom. Moving it changes the point the lid
            // swings about.
            lid.Rect.Set(Vector2.Zero, Vector2.One, new(140f / 160f, 94f / 160f), Vector2.Zero, Vector2.Zero);
            lid.RaycastTarget = false;
            gift.Buttons[i] = box;
        }

        var count = Box("Count", bg, Center, new(0, -260), new(300, 100), "UI/Panels/counter_pill", Color.White, 0, true);
        count.RaycastTarget = false;
        gift.giftImage = Box("Icon", count.GameObject, new(0, 0.5f), new(50, 0), new(90, 90), "UI/Items/coin");
        gift.giftImage.RaycastTarget = false;
        gift.giftCountText = Label("Value", count.GameObject, Center, new(30, 0), new(180, 74), "", 56, Color.White);
        count.GameObject.SetActive(false);

        // The caption is left empty because a coin icon and an amount take its place. The empty
        // label is then hidden by its name, "Caption", which PillButton has to keep using.
        var col = PillButton("Collect", bg, new(-210, -440), "UI/Buttons/button_green", "", gift.Collect, 380);
        gift.collectButtonIcon = Box("Icon", col.GameObject, Center, new(-70, 6), new(76, 76), "UI/Items/coin");
        gift.collectButtonIcon.RaycastTarget = false;
        gift.CollectAmountText = Label("Amount", col.GameObject, Center, new(40, 6), new(160, 80), "", 60, Color.White);
        col.GameObject.Find("Caption")!.SetActive(false);
        col.GameObject.SetActive(false);
        gift.CollectButton = col.GameObject;

        var x2 = PillButton("Collect2X", bg, new(210, -440), "UI/Buttons/button_orange", "", gift.Collect2X, 380);
        Box("Video", x2.GameObject, new(0, 0.5f), new(56, 6), new(64, 64), "UI/Icons/video").RaycastTarget = false;
        // The two coins are 70 wide but only 30 apart, so they overlap like a small stack.
        gift.collectx2ButtonIcon1 = Box("Icon1", x2.GameObject, Center, new(-30, 6), new(70, 70), "UI/Items/coin");
        gift.collectx2ButtonIcon2 = Box("Icon2", x2.GameObject, Center, new(0, 6), new(70, 70), "UI/Items/coin");
        foreach (var ic in new[] { gift.collectx2ButtonIcon1, gift.collectx2ButtonIcon2 }) ic.RaycastTarget = false;
        gift.Collect2xAmountText = Label("Amount", x2.GameObject, Center, new(90, 6), new(120, 80), "x2", 60, Color.White);
        x2.GameObject.Find("Caption")!.SetActive(false);
        x2.GameObject.SetActive(false);
        gift.Collect2XButton = x2.GameObject;

        // Indexes 0 to 3 are lens, fan, radar and coin. The order is part of the data: moving an
        // entry changes the picture behind each index.
        gift.icons = new[] { "UI/Boosters/lens", "UI/Boosters/fan", "UI/Boosters/radar", "UI/Items/coin" }.Select(Resources.LoadSprite).ToArray();
        // Belongs to the host and not to the panel, so copies made beside it can remain visible
        // after the panel is hidden.
        var coin = Box("CoinTemplate", host, Center, Vector2.Zero, new(80, 80), "UI/Items/coin");
        coin.RaycastTarget = false;
        coin.GameObject.SetActive(false);
        gift.coinTemplate = coin;
        panel.SetActive(false);
    }
}

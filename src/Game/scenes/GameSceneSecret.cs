using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

using static WordZarvel.Game.SceneKit;

namespace WordZarvel.Game;

public static partial class GameScreenLayout
{
    static readonly Color Violet = new(140, 100, 230);
    static readonly Color Night = new(20, 14, 40);

    /// <summary>The secret level's timer, failed popup, board frame and reward cards; the progress panel; the bonus quiz.</summary>
    static void BuildSpecialLevels(UIGameScene s, GameSceneRefs refs, GameObject levelEnd)
    {
        var canvas = refs.CanvasObject;
        BuildSecretTimer(s, refs);
        BuildBoardFrame(s, refs);
        BuildBorderRun(s, refs);
        BuildRewardCards(s, levelEnd);
        BuildProgressPanel(canvas, levelEnd);
        BuildBonusPanel(s, canvas, levelEnd);
        BuildFailedPopup(s, refs.PopupLayer);
        BuildLoadErrorPopup(s, refs.PopupLayer);
#if DEBUG
        AddPreview(canvas);
#endif
    }

    // ---- timer

    static void BuildSecretTimer(UIGameScene s, GameSceneRefs refs)
    {
        // A secret level's clock takes the level title's row; the title steps aside for it.
        var panel = new GameObject("SecretLevelTimerPanel", refs.LevelTitle.Parent ?? refs.CanvasObject);
        panel.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(20, -236), new(440, 112));
        var back = panel.AddComponent<Image>(); back.Color = new Color(58, 36, 120); back.CornerRadius = 56;
        panel.AddComponent<Outline>().EffectColor = new Color(255, 206, 84);
        panel.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var clock = new GameObject("Clock", panel);
        clock.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(20, 6), new(150, 150));
        var ci = clock.AddComponent<Image>(); ci.Sprite = Resources.LoadSprite("UI/Game/secret_timer"); ci.PreserveAspect = true;
        var number = Label(panel, "Counter", "0", 72, extraBold, Color.White, TextAnchor.MiddleRight);
        // Room for three digits (a start reaches 180): a wrapped count showed its first two above the pill.
        number.Rect.Stretch(100, 0, 170, 0);
        number.Wrap = false;
        number.BestFit = true; number.MinSize = 44; number.MaxSize = 72;
        number.GameObject.AddComponent<Shadow>().EffectColor = new Color(20, 10, 50, 160);
        var unit = Label(panel, "Seconds", "", 38, bold, new Color(255, 226, 150), TextAnchor.MiddleLeft);
        unit.Rect.Stretch(282, 0, 18, 0);
        unit.Wrap = false;
        unit.BestFit = true; unit.MinSize = 20; unit.MaxSize = 38;
        foreach (var g in panel.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        panel.SetActive(false);
        s.SecretLevelTimerPanel = panel;
        s.SecretLevelTimerCounterText = number;
        s.SecretLevelTimerSecondsText = unit;
        if (PlayerPrefs.HasKey(PrefKeys.StartSecretLevel))
        {
            var title = refs.LevelTitle.GetComponent<CanvasGroup>() ?? refs.LevelTitle.AddComponent<CanvasGroup>();
            title.Alpha = 0;
        }
    }

    static void BuildBoardFrame(UIGameScene s, GameSceneRefs refs)
    {
        var frame = Stretch(new GameObject("SecretBoardFrame", refs.BoardArea), -6, -6, -6, -6);
        var fi = Sliced(frame, "UI/Map/card_frame", new Color(255, 210, 80));
        fi.RaycastTarget = false;
        frame.AddComponent<CanvasGroup>().Alpha = 0;
        frame.SetActive(false);
        s.frameBoardForSecretLevel = frame;
    }

    /// <summary>A sparkle that runs once around the board when the secret level starts, then a shower of stars.</summary>
    static void BuildBorderRun(UIGameScene s, GameSceneRefs refs)
    {
        var board = refs.BoardArea;
        var border = Stretch(new GameObject("SecretBorderRun", board));
        var holder = new GameObject("PathPoints", border);
        for (int i = 0; i < 7; i++) new GameObject("P" + i, holder);
        GameObject Corner(string name, float x, float y)
        {
            var g = new GameObject(name, border);
            g.Rect.Set(new(x, y), new(x, y), new(0.5f, 0.5f), new(x < 0.5f ? 30 : -30, y < 0.5f ? 30 : -30), new(4, 4));
            return g;
        }
        var tl = Corner("TopLeft", 0, 1); var tr = Corner("TopRight", 1, 1); var br = Corner("BottomRight", 1, 0); var bl = Corner("BottomLeft", 0, 0);
        var star = new GameObject("Star", border);
        star.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(110, 110));
        var glow = star.AddComponent<Image>(); glow.Sprite = Resources.LoadSprite("UI/Trophies/glow"); glow.Color = new Color(255, 230, 140, 230); glow.RaycastTarget = false;
        var core = Stretch(new GameObject("Core", star), 30, 30, 30, 30);
        var ci = core.AddComponent<Image>(); ci.Sprite = Resources.LoadSprite("UI/Game/sparkle"); ci.Color = Color.White; ci.RaycastTarget = false;
        var trail = new GameObject("Trail", star);
        trail.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        var ps = trail.AddComponent<UIParticleSystem>();
        ps.Sprite = Resources.LoadSprite("UI/Game/sparkle"); ps.PlayOnAwake = true; ps.Looping = true; ps.EmissionRate = 40;
        ps.Speed = new(10, 60); ps.Gravity = Vector2.Zero; ps.StartSize = new(18, 34); ps.Lifetime = new(0.4f, 0.8f);
        ps.StartColors = new() { Gold, Color.White, new Color(255, 160, 220) }; ps.RaycastTarget = false;
        var group = star.AddComponent<CanvasGroup>();
        star.AddComponent<FadeOutAfter>().After = 2.3f;
        var mover = border.AddComponent<MoveAlongPath>();
        mover.getTransformsFromParent = true; mover.parentTransform = holder;
        mover.toAnimate = star; mover.speed = 0.55f;
        mover.screenPointHolderStartPoint = tl;
        mover.screenPointHolder = new[] { tl, tr, br, bl, tl };
        mover.screenPointHolderFinishPoint = tl;
        _ = group;
        border.SetActive(false);
        s.animationSecretLevelBorder = border;

        var shower = Stretch(new GameObject("SecretStars", board));
        Particles(shower, "UI/Items/star", new Vector2(515, 1030), new Vector2(1000, 10), 270, 40, 40);
        shower.SetActive(false);
        s.starAnimation = shower;
    }

    /// <summary>Fades its object out a while after it is shown.</summary>
    sealed class FadeOutAfter : Component
    {
        public float After;
        protected override void OnEnable()
        {
            var group = GetComponent<CanvasGroup>();
            if (group == null) return;
            group.Alpha = 1;
            group.TweenAlpha(0, 0.4f).SetDelay(After);
        }
    }

    // ---- failed popup

    static void BuildFailedPopup(UIGameScene s, GameObject layer)
    {
        var screen = Stretch(new GameObject("SecretLevelFailedPopup", layer));
        screen.AddComponent<Image>().Color = new Color(20, 14, 40, 170);
        var card = new GameObject("BG", screen);
        card.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 40), new(880, 900));
        Sliced(card, "UI/Panels/popup", Color.White);
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        var header = new GameObject("Header", card);
        header.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, new(620, 120));
        Sliced(header, "UI/Panels/popup_header", Coral);
        var title = Label(header, "Title", T("title_time_up"), 52, extraBold, Color.White, TextAnchor.MiddleCenter);
        title.Rect.Stretch(40, 14, 40, 6);
        title.BestFit = true; title.MinSize = 24; title.MaxSize = 52;
        var clock = new GameObject("Clock", card);
        clock.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -230), new(190, 190));
        var ci = clock.AddComponent<Image>(); ci.Sprite = Resources.LoadSprite("UI/Game/secret_timer"); ci.PreserveAspect = true;
        var msg = Label(card, "Message", T("secret_time_up_message"), 42, bold, Ink, TextAnchor.MiddleCenter);
        msg.Wrap = true;
        msg.BestFit = true; msg.MinSize = 28; msg.MaxSize = 42;
        msg.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 0.5f), new(0, -420), new(-120, 150));

        var add = RewardedButton(card, "Add30SecondsButton", T("button_add_30_seconds"), new Vector2(0, 300), new Vector2(600, 150), out var anim);
        add.OnClick.Add(s.Add30SecondsButton_Clicked);
        _ = anim;
        var next = PillButton(card, "NextLevelButton", "UI/Buttons/button_green", T("button_next_level"), new Vector2(0, 70), new Vector2(480, 130), anchorBottom: true);
        next.OnClick.Add(s.ButtonSecretLevelNextLevel_Clicked);
        s.SecretLevelFailedPopup = screen;
        s.secretLevelFailPopup30SecondsButton = add.GameObject;
        s.secretLevelFailPopupNextLevelButton = next.GameObject;
        foreach (var g in new[] { screen, add.GameObject, next.GameObject }) { g.Rect.LocalScale = Vector3.Zero; g.SetActive(false); }
    }

    /// <summary>An orange video button with its shine and wave frame, carrying the attention animation.</summary>
    static Button RewardedButton(GameObject parent, string name, string caption, Vector2 bottomOffset, Vector2 size, out AnimationButtonRewarded anim)
    {
        var go = new GameObject(name, parent);
        go.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), bottomOffset, size);
        var frame = Stretch(new GameObject("Frame", go), -10, -10, -10, -10);
        var fri = frame.AddComponent<Image>(); fri.Color = new Color(255, 220, 120, 200); fri.CornerRadius = size.Y / 2 + 10; fri.RaycastTarget = false;
        var bgGo = Stretch(new GameObject("BG", go));
        var bg = Sliced(bgGo, "UI/Buttons/button_orange", Color.White);
        bgGo.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);
        var shine = Stretch(new GameObject("Shine", go), 10, 10, 10, 10);
        var si = shine.AddComponent<Image>(); si.Sprite = Resources.LoadSprite("UI/Game/shine"); si.RaycastTarget = false;
        var icon = new GameObject("Video", go);
        icon.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(80, 4), new(80, 80));
        var ii = icon.AddComponent<Image>(); ii.Sprite = Resources.LoadSprite("UI/Icons/video"); ii.PreserveAspect = true; ii.RaycastTarget = false;
        var label = Label(go, "Text", caption, 50, extraBold, Color.White, TextAnchor.MiddleCenter);
        label.Rect.Stretch(130, 10, 40, 0);
        label.BestFit = true; label.MinSize = 24; label.MaxSize = 50;
        label.GameObject.AddComponent<Shadow>().EffectColor = new Color(120, 60, 0, 120);
        var b = go.AddComponent<Button>(); b.TargetGraphic = bg;
        anim = go.AddComponent<AnimationButtonRewarded>();
        anim.button = b; anim.imageShine = si; anim.frame = frame; anim.frameImage = fri;
        return b;
    }

    // ---- reward cards

    static readonly Color[] CardBacks =
    {
        new(255, 122, 89), new(255, 176, 59), new(72, 196, 132), new(64, 170, 240), new(140, 100, 230),
        new(238, 92, 160), new(46, 190, 190), new(255, 140, 66), new(110, 130, 255),
    };

    static void BuildRewardCards(UIGameScene s, GameObject levelEnd)
    {
        var panel = Stretch(new GameObject("SecretLevelRewards", levelEnd));
        var dim = Stretch(new GameObject("Backdrop", panel));
        var di = dim.AddComponent<Image>(); di.Color = new Color(24, 16, 52);
        var glow = new GameObject("Glow", panel);
        glow.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -250), new(1000, 420));
        var gi = glow.AddComponent<Image>(); gi.Sprite = Resources.LoadSprite("UI/Trophies/glow"); gi.Color = new Color(255, 210, 120, 150); gi.RaycastTarget = false;

        var congrats = new GameObject("Congrats", panel);
        congrats.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -230), new(820, 150));
        var ci = Sliced(congrats, "UI/Panels/ribbon", Gold);
        var ct = Label(congrats, "Text", T("secret_level_complete"), 54, extraBold, Color.White, TextAnchor.MiddleCenter);
        OnRibbonFace(ct, 14);
        ct.BestFit = true; ct.MinSize = 26; ct.MaxSize = 54;
        ct.GameObject.AddComponent<Shadow>().EffectColor = new Color(120, 70, 0, 110);
        // The banner fades as one: its text follows the ribbon's alpha.
        congrats.AddComponent<FollowAlpha>().Source = ci;

        var prompt = Label(panel, "ChooseYourReward", T("secret_choose_reward"), 50, extraBold, Color.White, TextAnchor.MiddleCenter);
        prompt.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 0.5f), new(0, -380), new(-80, 80));
        prompt.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 110);

        var holder = Stretch(new GameObject("Cards", panel));
        var turnBG = Stretch(new GameObject("TransparentBG", holder));
        var ti = turnBG.AddComponent<Image>(); ti.Color = new Color(10, 6, 24, 150);
        turnBG.SetActive(false);

        var controller = panel.AddComponent<SecretLevelController>();
        var fan = Resources.LoadSprite("UI/Boosters/fan"); var radar = Resources.LoadSprite("UI/Boosters/radar");
        var lens = Resources.LoadSprite("UI/Boosters/lens"); var coin = Resources.LoadSprite("UI/Items/coin_pile");
        const float cw = 250, ch = 340, gap = 28;
        for (int i = 0; i < 9; i++)
        {
            int row = i / 3, col = i % 3;
            var card = new GameObject("Card" + i, holder);
            card.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new((col - 1) * (cw + gap), -620 - row * (ch + gap)), new(cw, ch));
            var frame = Stretch(new GameObject("Frame", card), -7, -7, -7, -7);
            var fi = frame.AddComponent<Image>(); fi.CornerRadius = 30; fi.RaycastTarget = false;
            var bgGo = Stretch(new GameObject("BG", card));
            var bg = bgGo.AddComponent<Image>(); bg.CornerRadius = 26;
            bgGo.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);

            var back = Stretch(new GameObject("Back", card));
            var pattern = Stretch(new GameObject("Pattern", back), 14, 14, 14, 14);
            var pi = pattern.AddComponent<Image>(); pi.Sprite = Resources.LoadSprite("UI/Cards/card_back"); pi.RaycastTarget = false;
            pi.Color = new Color(255, 255, 255, 120);
            var qmGo = new GameObject("QuestionMark", back);
            qmGo.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(130, 130));
            var qm = qmGo.AddComponent<Image>(); qm.CornerRadius = 65; qm.RaycastTarget = false;
            qmGo.AddComponent<Shadow>().EffectDistance = new Vector2(0, -4);
            var mark = Label(qmGo, "Text", "?", 96, extraBold, Color.White, TextAnchor.MiddleCenter);
            Stretch(mark.GameObject, 0, 6, 0, 0);

            var front = Stretch(new GameObject("Front", card), 8, 8, 8, 8);
            // The card art has clear margins round its body: the face reaches past the front so the body fills the card.
            var face = Stretch(new GameObject("Face", front), -29, -24, -29, -24);
            var fci = face.AddComponent<Image>(); fci.Sprite = Resources.LoadSprite("UI/Cards/card_front"); fci.RaycastTarget = false;
            if (fci.Sprite == null) { fci.Color = Color.White; fci.CornerRadius = 22; face.Rect.Stretch(); }
            var top = Label(front, "Name", "", 36, extraBold, Ink, TextAnchor.MiddleCenter);
            top.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -18), new(-24, 60));
            top.BestFit = true; top.MinSize = 18; top.MaxSize = 36;
            var iconGo = new GameObject("Icon", front);
            iconGo.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 6), new(150, 150));
            var icon = iconGo.AddComponent<Image>(); icon.PreserveAspect = true; icon.RaycastTarget = false;
            var amount = Label(front, "Amount", "", 52, extraBold, Coral, TextAnchor.MiddleCenter);
            amount.Rect.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 14), new(-24, 70));
            front.SetActive(false);

            var b = card.AddComponent<Button>(); b.TargetGraphic = bg;
            var rc = card.AddComponent<RewardCardButton>();
            rc.backSide = back; rc.frontSide = front; rc.topText = top; rc.boosterIcon = icon; rc.bottomText = amount;
            rc.bg = bg; rc.frame = fi; rc.qm = qm;
            rc.boosterFan = fan; rc.boosterRadar = radar; rc.boosterLens = lens; rc.boosterCoin = coin;
            rc.button = b; rc.buttonId = i;
            rc.colorBackgrounds = CardBacks;
            rc.colorQuestionMarks = CardBacks.Select(c => new Color((byte)(c.R * 0.72f), (byte)(c.G * 0.72f), (byte)(c.B * 0.72f))).ToArray();
            b.OnClick.Add(rc.Button_Clicked);
            controller.buttons.Add(rc);
        }

        // Above the promotion strip at the bottom of the level end, below the cards.
        var more = RewardedButton(panel, "OneMoreButton", T("button_one_more"), new Vector2(-230, 260), new Vector2(430, 140), out var anim);
        more.OnClick.Add(controller.ButtonSecretLevelOneMore);
        var collect = PillButton(panel, "CollectButton", "UI/Buttons/button_green", T("button_claim"), new Vector2(230, 190), new Vector2(430, 140), anchorBottom: true);
        collect.OnClick.Add(controller.ButtonSecretLevelCollect_Clicked);
        collect.Rect.LocalScale = Vector3.Zero;

        controller.transparentBG = turnBG;
        controller.rewardedButton = more;
        controller.textChooseYourReward = prompt.GameObject;
        controller.chooseAnotherButton = anim;
        controller.buttonCollect = collect;
        controller.imageCongratSecretLevel = ci;
        panel.SetActive(false);
        s.secretLevelController = controller;
    }

    /// <summary>
    /// Fades the items out as they near this mask's left or right end, so none is seen cut square
    /// against the rounded ends of what the mask sits in.
    /// </summary>
    internal sealed class FadeAtEnds : Component
    {
        public List<RectTransform> Items = new();
        public float Zone = 70;
        readonly Dictionary<Graphic, float> baseAlpha = new();

        protected override void LateUpdate()
        {
            float half = Rect.Width / 2;
            foreach (var item in Items)
            {
                if (item == null) continue;
                float room = half - (MathF.Abs(item.AnchoredX) + item.Width / 2);
                float k = Math.Clamp(room / Zone, 0, 1);
                foreach (var g in item.GameObject.GetComponentsInChildren<Graphic>(true))
                {
                    if (!baseAlpha.TryGetValue(g, out var a)) baseAlpha[g] = a = g.Alpha;
                    g.Alpha = a * k;
                }
            }
        }
    }

    /// <summary>Keeps the graphics under this object at its source's alpha.</summary>
    sealed class FollowAlpha : Component
    {
        public Graphic? Source;
        protected override void LateUpdate()
        {
            if (Source == null) return;
            foreach (var g in GameObject.GetComponentsInChildren<Graphic>(true))
                if (g != Source && g.Alpha != Source.Alpha) g.Alpha = Source.Alpha;
        }
    }

    // ---- progress toward the next secret level

    static void BuildProgressPanel(GameObject canvas, GameObject levelEnd)
    {
        var panel = new GameObject("LevelPointPanel", levelEnd);
        panel.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 250), new(760, 190));
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // Nothing on it is pressed; faded out it still lay over the secret level's claim button.
        group.BlocksRaycasts = false;
        var title = new GameObject("Ribbon", panel);
        title.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, 6), new(520, 70));
        var ti = title.AddComponent<Image>(); ti.Color = Violet; ti.CornerRadius = 35;
        title.AddComponent<Shadow>().EffectDistance = new Vector2(0, -4);
        var tt = Label(title, "Text", T("title_next_secret_level"), 36, extraBold, Color.White, TextAnchor.MiddleCenter);
        tt.Rect.Stretch(24, 4, 24, 0);
        tt.BestFit = true; tt.MinSize = 20; tt.MaxSize = 36;

        var sky = new GameObject("Sky", panel);
        sky.Rect.Set(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, -20), new(0, -40));
        sky.SiblingIndex = 0;
        var si = sky.AddComponent<Image>(); si.CornerRadius = 40;
        var g = sky.AddComponent<UIGradient>(); g.Left = new Color(120, 196, 255); g.Right = new Color(170, 140, 255);
        sky.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var inner = Stretch(new GameObject("Mask", sky), 8, 8, 8, 8);
        inner.AddComponent<RectMask>();
        inner.AddComponent<Image>().Color = new Color(255, 255, 255, 0);

        var clouds = new List<RectTransform>();
        // Low enough that no puff reaches the sky's top or bottom edge.
        var spots = new (float x, float y, float w)[] { (-230, 0, 150), (40, -26, 110), (260, 2, 160), (420, -22, 120) };
        foreach (var (x, y, w) in spots)
        {
            var cloud = new GameObject("Cloud", inner);
            cloud.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, y), new(w, w * 0.42f));
            var c = cloud.AddComponent<Image>(); c.Color = new Color(255, 255, 255, 170); c.CornerRadius = w * 0.21f; c.RaycastTarget = false;
            var puff = new GameObject("Puff", cloud);
            puff.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-w * 0.1f, -4), new(w * 0.45f, w * 0.4f));
            var p = puff.AddComponent<Image>(); p.Color = new Color(255, 255, 255, 170); p.CornerRadius = w * 0.2f; p.RaycastTarget = false;
            clouds.Add(cloud.Rect);
        }
        inner.AddComponent<FadeAtEnds>().Items = clouds;
        var plane = new GameObject("Plane", inner);
        plane.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(-100, 0), new(150, 90));
        var pi = plane.AddComponent<Image>(); pi.Sprite = Resources.LoadSprite("UI/Game/plane"); pi.PreserveAspect = true; pi.RaycastTarget = false;
        // The count sits on an opaque backing of its own, over the plane's path, so neither a passing cloud nor the plane covers it.
        var backing = new GameObject("CountBacking", inner);
        backing.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(220, 84));
        var bi = backing.AddComponent<Image>(); bi.Color = new Color(96, 70, 190); bi.CornerRadius = 42; bi.RaycastTarget = false;

        var top = Stretch(new GameObject("Top", inner));
        var text = Label(inner, "LevelText", "", 30, extraBold, Color.White, TextAnchor.MiddleCenter);
        text.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(260, 80));
        text.BestFit = true; text.MinSize = 20; text.MaxSize = 30; text.FontSize = 60;
        text.GameObject.AddComponent<Outline>().EffectColor = new Color(70, 50, 140, 200);
        // The count's sizes (30 growing to 37) read small on this canvas: the label is drawn larger.
        text.Rect.LocalScale = new Vector3(1.6f, 1.6f, 1);

        // The controller lives on an object that is always on: the panel itself waits hidden in the level end.
        var host = new GameObject("LevelPointController", canvas);
        var lp = host.AddComponent<LevelPointController>();
        lp.PointPanel = group; lp.Plane = plane.Rect; lp.Clouds = clouds; lp.PointPanelGO = panel.Rect;
        lp.levelText = text; lp.ribbon = title; lp.parentGO = top;
    }
}

/*
 * Drives a promotion panel from being enabled to opening a store page. On enable it asks
 * CrossPromoController for the next row, taking the downloaded list when that row's file is on
 * disk and the built-in list otherwise; a coroutine then fills in the title and poster through
 * Play. The background stays hidden until there is a row to show. isVideoDownloaded and showIndex
 * together remember the choice, so the button looks up the store id in the same list.
 */
using System.Collections;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// One promotion panel: each time it is shown it plays the next game's video with its title and a
/// PLAY button that opens the game's store page.
/// </summary>
public sealed class CrossPromoScript : Component
{
    public GameObject? bg;
    public Image? rawImage;
    public PosterVideoPlayer? videoPlayer;
    public Text? nameText, buttonPlayText;
    public bool isLogFirebaseEvent;
    public string firebaseShowEventName = "", firebaseClickEventName = "";
    /// <summary>
    /// Row in the downloaded or the built-in list, as isVideoDownloaded tells; change the two
    /// together.
    /// </summary>
    public int showIndex;
    public int promoIndex;
    public bool isVideoDownloaded;

    protected override void OnEnable()
    {
        bg?.SetActive(false);
        var c = CrossPromoController.instance;
        if (c?.Names != null)
        {
            // GetShowIndex moves the controller's shared counter even when the row's file turns
            // out to be missing, so the next call tries the following row. An empty downloaded
            // list gives 0, which the count check rejects.
            showIndex = c.GetShowIndex();
            if (showIndex < c.VideoClipLocalURL!.Count && File.Exists(c.VideoClipLocalURL[showIndex]))
            {
                isVideoDownloaded = true;
                StartCoroutine(_PlayVideo());
                return;
            }
        }
        if (c == null || (c.Names == null && c.Names2.Count == 0)) return;
        isVideoDownloaded = false;
        // The controller steps by two per slot, so panels 0 and 1 show different games: with two
        // built-in rows, slot 0 stays on row 0 and slot 1 on row 1.
        showIndex = c.GetShowIndex2(promoIndex);
        StartCoroutine(_PlayLocalVideo());
    }

    public IEnumerator _PlayVideo()
    {
        var c = CrossPromoController.instance;
        if (c?.Names == null || showIndex >= c.Names.Count) yield break;
        yield return Play(c.Names[showIndex], () => videoPlayer!.SetFile(c.VideoClipLocalURL![showIndex]));
    }

    public IEnumerator _PlayLocalVideo()
    {
        var c = CrossPromoController.instance;
        // GetShowIndex2 returns the bare slot number while the built-in list is empty, so the
        // index can lie past the end; the panel then stays hidden.
        if (c == null || showIndex >= c.Names2.Count) yield break;
        var file = c.VideoClipLocalURL2[showIndex];
        // The resource path takes the name up to its first dot: "crossword_trip.mp4" becomes
        // "Videos/crossword_trip".
        int dot = file.IndexOf('.');
        yield return Play(c.Names2[showIndex], () => videoPlayer!.SetResource("Videos/" + (dot >= 0 ? file[..dot] : file)));
    }

    IEnumerator Play(string title, Action point)
    {
        bg?.SetActive(true);
        if (nameText != null) nameText.Value = title;
        SetButtonPlayText();
        if (videoPlayer == null) yield break;
        // The order matters: choosing the source clears IsPrepared, then Prepare loads the poster
        // from that source and, if there is none, writes Title on the drawn card.
        videoPlayer.Title = title;
        point();
        videoPlayer.Prepare();
        while (!videoPlayer.IsPrepared) yield return new WaitForSeconds(0.1f);
        if (rawImage != null) rawImage.Sprite = videoPlayer.Picture;
        videoPlayer.Play();
        if (isLogFirebaseEvent) Send(firebaseShowEventName);
    }

    public void ButtonDownload()
    {
        var c = CrossPromoController.instance;
        string? id = null;
        if (c != null)
        {
            var ids = isVideoDownloaded ? c.AndroidAppBundleID : c.AndroidAppBundleID2;
            // An index outside the list leaves id null: no store page opens, but the click event
            // is still sent when logging is on.
            if (ids != null && showIndex >= 0 && showIndex < ids.Count) id = ids[showIndex];
        }
        if (!string.IsNullOrEmpty(id)) Application.OpenURL("market://details?id=" + id);
        if (isLogFirebaseEvent) Send(firebaseClickEventName);
    }

    static void Send(string name)
    {
        // A failure in analytics is logged and dropped, so it can't break off the coroutine or
        // button handler that called.
        try { FirebaseEventManager.SendFirebaseEvent(name); }
        catch (Exception ex) { Log.Info("Firebase log event exception: " + ex.Message); }
    }

    public void SetButtonPlayText()
    {
        if (buttonPlayText != null) buttonPlayText.Value = PlayCaption(Application.SystemLanguage);
    }

    public static string PlayCaption(string language) => language switch
    {
        "Arabic" => "لعب",
        "Dutch" => "SPELEN",
        "French" => "JOUER",
        "German" => "SPIELEN",
        "Italian" => "GIOCA",
        "Japanese" => "プレイ",
        "Korean" => "플레이",
        "Portuguese" => "JOGAR",
        "Russian" => "ИГРАТЬ",
        "Spanish" => "JUGAR",
        "Thai" => "เล่น",
        "Turkish" => "OYNA",
        // The desktop names Chinese without its script; simplified is the more common one.
        "Chinese" or "ChineseSimplified" or "Chinese (Simplified)" => "开始",
        "ChineseTraditional" or "Chinese (Traditional)" => "開始",
        _ => "PLAY",
    };

    /// <summary>Builds a panel inside <paramref name="parent"/>: video area, title and PLAY button.</summary>
    public static CrossPromoScript Create(GameObject parent, int slot, Vector2 size)
    {
        var root = new GameObject("CrossPromo" + slot, parent);
        root.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // Kept inactive while it is built, so OnEnable doesn't run before the references assigned
        // at the end are in place. The caller has to activate the panel.
        root.SetActive(false);
        var panel = new GameObject("Bg", root);
        panel.Rect.Stretch();
        var pi = panel.AddComponent<Image>(); pi.Color = new Color(255, 255, 255); pi.CornerRadius = 36;
        panel.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);

        var video = new GameObject("Video", panel);
        video.Rect.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(size.Y * 0.9f - 32, -32));
        var vi = video.AddComponent<Image>(); vi.CornerRadius = 24; vi.PreserveAspect = true;
        var player = video.AddComponent<PosterVideoPlayer>();

        // Left edge of the text column. For a panel 300 high it is 270, while the video is 238
        // wide and starts at 16. Title and button are narrowed by this amount and shifted right by
        // half of it, which keeps them beside the video at any panel width.
        float textLeft = size.Y * 0.9f;
        var title = new GameObject("Title", panel).AddComponent<Text>();
        title.Rect.Set(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(textLeft / 2 - 10, 0), new Vector2(-textLeft - 40, -10));
        title.FontSize = 40; title.Color = new Color(52, 40, 84); title.Alignment = TextAnchor.MiddleCenter; title.BestFit = true; title.MinSize = 24; title.MaxSize = 44;
        title.Font = Font.Load(Font.ExtraBoldPath) ?? title.Font;

        var play = new GameObject("Play", panel);
        play.Rect.Set(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(textLeft / 2 - 10, 4), new Vector2(-textLeft - 60, -24));
        var bi = play.AddComponent<Image>(); bi.Color = new Color(46, 190, 120); bi.CornerRadius = 40;
        var button = play.AddComponent<Button>(); button.TargetGraphic = bi;
        var caption = new GameObject("Label", play).AddComponent<Text>();
        caption.Rect.Stretch();
        caption.FontSize = 40; caption.Color = Color.White; caption.Alignment = TextAnchor.MiddleCenter;
        caption.Font = Font.Load(Font.ExtraBoldPath) ?? caption.Font;

        var s = root.AddComponent<CrossPromoScript>();
        s.bg = panel; s.rawImage = vi; s.videoPlayer = player; s.nameText = title; s.buttonPlayText = caption; s.promoIndex = slot;
        button.OnClick.Add(s.ButtonDownload);
        return s;
    }
}

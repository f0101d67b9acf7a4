using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// The desktop's stand-in for video playback: instead of playing a clip it shows the clip's poster,
/// an image saved beside the video (same name, .png or .jpg) or shipped with it, else a drawn card
/// with the game's icon and the promoted game's title.
/// </summary>
public sealed class PosterVideoPlayer : Component
{
    string? file, resource;
    public string Title { get; set; } = "";
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>The poster, or null when the clip has none and the drawn card stands in.</summary>
    public Sprite? Picture { get; private set; }
    public string? Source => file ?? resource;

    public void SetFile(string path) { file = path; resource = null; IsPrepared = false; }
    public void SetResource(string path) { resource = path; file = null; IsPrepared = false; }

    public void Prepare()
    {
        Picture = LoadPoster();
        IsPrepared = true;
        ShowCard(Picture == null);
    }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;

    Sprite? LoadPoster()
    {
        if (resource != null) return Resources.LoadSprite(resource);
        if (file == null) return null;
        foreach (var ext in new[] { ".png", ".jpg" })
        {
            var p = Path.ChangeExtension(file, ext);
            if (!File.Exists(p)) continue;
            var tex = Texture2D.FromFile(p);
            if (tex != null) return Sprite.Create(tex, name: Path.GetFileName(p));
        }
        return null;
    }

    void ShowCard(bool on)
    {
        var card = GameObject.Find("PosterCard");
        if (card == null && on)
        {
            card = new GameObject("PosterCard", GameObject);
            card.Rect.Stretch();
            var ci = card.AddComponent<Image>(); ci.CornerRadius = 24; ci.RaycastTarget = false;
            var g = card.AddComponent<UIGradient>(); g.Left = new Color(255, 150, 70); g.Right = new Color(130, 90, 250);
            // A slot too small for a caption under the icon (the level end's strip, which names the game
            // beside it) shows the icon alone.
            var slot = GameObject.Rect.Size;
            bool roomy = MathF.Min(slot.X, slot.Y) >= 240;
            var icon = new GameObject("Icon", card);
            if (roomy) icon.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(150, 150));
            else icon.Rect.Stretch(8, 8, 8, 8);
            var ii = icon.AddComponent<Image>(); ii.Sprite = Resources.LoadSprite("UI/app_icon"); ii.PreserveAspect = true; ii.RaycastTarget = false;
            var label = new GameObject("Title", card).AddComponent<Text>();
            label.Rect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-16, 56));
            label.Color = Color.White; label.Alignment = TextAnchor.MiddleCenter; label.RaycastTarget = false;
            label.BestFit = true; label.MinSize = 18; label.MaxSize = 34;
            label.Font = Font.Load(Font.ExtraBoldPath) ?? label.Font;
            label.GameObject.SetActive(roomy);
        }
        if (card == null) return;
        card.SetActive(on);
        var t = card.Find("Title")?.GetComponent<Text>();
        if (t != null) t.Value = Title;
    }
}

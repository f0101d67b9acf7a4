using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// The desktop's stand-in for video playback: instead of playing a clip it shows the clip's poster,
/// an image saved beside the video (same name, .png or .jpg) or shipped with it, else a drawn card
/// with the game's title.
/// </summary>
public sealed class PosterVideoPlayer : Component
{
    string? file, resource;
    public string Title { get; set; } = "";
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public Sprite? Picture { get; private set; }
    public string? Source => file ?? resource;

    public void SetFile(string path) { file = path; resource = null; IsPrepared = false; }
    public void SetResource(string path) { resource = path; file = null; IsPrepared = false; }

    public void Prepare()
    {
        Picture = LoadPoster();
        IsPrepared = true;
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

    protected override void Update()
    {
        // No poster: the picture area shows a drawn card in the game's colours.
        if (!IsPrepared || Picture != null) return;
        var img = GameObject.GetComponent<Image>();
        if (img == null || GameObject.GetComponent<UIGradient>() != null) return;
        var g = GameObject.AddComponent<UIGradient>();
        g.Left = new Color(255, 150, 70); g.Right = new Color(130, 90, 250);
        var label = new GameObject("PosterTitle", GameObject).AddComponent<Text>();
        label.Rect.Stretch(8, 8, 8, 8);
        label.Value = Title; label.Wrap = true; label.BestFit = true; label.MinSize = 18; label.MaxSize = 40;
        label.Color = Color.White; label.Alignment = TextAnchor.MiddleCenter;
        label.Font = Font.Load(Font.ExtraBoldPath) ?? label.Font;
    }
}

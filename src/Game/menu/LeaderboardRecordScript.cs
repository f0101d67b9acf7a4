/*
 * Shows leaderboard rows and lets the player pick an avatar in the profile editor.
 * LeaderboardManager fills each row through SetRecord and attaches the click handler, which the
 * row's button reaches through OnClickSelf. The avatar grid makes one cell per entry of the
 * manager's avatars list; a selected cell marks itself and reports its id, and the grid then
 * unmarks the previous cell and keeps the new id for saving.
 */
using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>One leaderboard row; the player's own row gets its own background and white texts.</summary>
public class LeaderboardRecordScript : Component
{
    public Image? avatarImage;
    public Text? rankText, usernameText, scoreText;
    public GameObject? backgroundImage, currentBackgroundImage;
    public bool isThisUser;
    public Action? onclickRecord;

    public void SetRecord(long rank, Sprite? avatar, long score, string username, bool isThisUser)
    {
        if (rankText.Alive()) rankText!.Value = string.Format(CultureInfo.InvariantCulture, "{0}.", rank);
        if (avatarImage.Alive()) avatarImage!.Sprite = avatar;
        // Names come from other players: shown as typed, never read as markup.
        if (usernameText.Alive()) { usernameText!.RichText = false; usernameText.Value = username; }
        if (scoreText.Alive()) scoreText!.Value = score.ToString(CultureInfo.InvariantCulture);
        this.isThisUser = isThisUser;
    }

    /// <summary>
    /// Called after SetRecord for the player's row in the list; it sets isThisUser itself, as
    /// SetRecord was given false there.
    /// </summary>
    public void SetBG()
    {
        backgroundImage?.SetActive(false);
        currentBackgroundImage?.SetActive(true);
        isThisUser = true;
        foreach (var t in new[] { rankText, usernameText, scoreText }) if (t.Alive()) t!.Color = Color.White;
    }

    public void OnClickSelf() => onclickRecord?.Invoke();
}

/// <summary>The avatar grid of the profile editor; the editor selects the account's avatar each time it opens.</summary>
public class ProfilePicturePanelScript : Component
{
    public GameObject? content;
    public ProfilePictureCellScript? cellTemplate;
    public List<ProfilePictureCellScript> pictures = new();
    /// <summary>
    /// The id sent on save; -1 means no cell has been selected yet.
    /// </summary>
    public int selectedPictureId = -1;
    /// <summary>
    /// Holds the id asked for while the grid is still empty, until Start can select it.
    /// </summary>
    int startAt;

    protected override void Start()
    {
        var avatars = LeaderboardManager.instance?.avatars;
        if (avatars == null || cellTemplate == null || !content.Alive()) return;
        for (int i = 0; i < avatars.Count; i++)
        {
            var cell = GameObject.Instantiate(cellTemplate, content);
            cell.GameObject.SetActive(true);
            cell.id = i;
            if (cell.profileImage.Alive()) cell.profileImage!.Sprite = avatars[i];
            Rebind(cell.GameObject, cell.SelectPicture);
            cell.OnClickAction += PictureOnClickAction;
            pictures.Add(cell);
        }
        // Must be -1 before the selection below, or PictureOnClickAction could take the id for the
        // current one and return.
        selectedPictureId = -1;
        // Clamped to the cells that exist: with 8 pictures a startAt of -1 selects 0 and 12
        // selects 7.
        if (pictures.Count > 0) pictures[Math.Clamp(startAt, 0, pictures.Count - 1)].SelectPicture();
        else selectedPictureId = 0;
    }

    /// <summary>Selects an avatar, before or after the grid is built.</summary>
    public void Select(int id)
    {
        // Once the grid is built, an id outside it leaves the selection as it was, whereas a
        // stored startAt is clamped.
        if (pictures.Count == 0) { startAt = id; return; }
        if (id >= 0 && id < pictures.Count) pictures[id].SelectPicture();
    }

    /// <summary>A copy's button calls its own copy.</summary>
    internal static void Rebind(GameObject go, Action action)
    {
        // Includes buttons on inactive children, and clears the old handlers first so that one
        // click runs one action.
        foreach (var b in go.GetComponentsInChildren<Button>(true)) { b.OnClick.RemoveAll(); b.OnClick.Add(action); }
    }

    public void PictureOnClickAction(int id)
    {
        // The clicked cell has already marked itself, so going on with the same id would unmark it
        // again.
        if (id == selectedPictureId) return;
        if (selectedPictureId != -1 && selectedPictureId < pictures.Count) pictures[selectedPictureId].DeselectPicture();
        selectedPictureId = id;
    }
}

/// <summary>One avatar of the grid.</summary>
public class ProfilePictureCellScript : Component
{
    public Image? profileImage;
    public GameObject? selectedFrame;
    public int id;
    public bool isSelected;
    public Action<int>? OnClickAction;

    /// <summary>
    /// Marks the cell before reporting it; taking the mark off the previous cell is left to the
    /// grid behind OnClickAction.
    /// </summary>
    public void SelectPicture()
    {
        selectedFrame?.SetActive(true);
        isSelected = true;
        OnClickAction?.Invoke(id);
    }

    /// <summary>
    /// Does not invoke OnClickAction, so unmarking a cell cannot change the grid's selected id.
    /// </summary>
    public void DeselectPicture()
    {
        selectedFrame?.SetActive(false);
        isSelected = false;
    }

    public void SetImage(Sprite? image) { if (profileImage.Alive()) profileImage!.Sprite = image; }
}

/*
 * Implements a single-line text box whose value lives here, while a separate Text draws it and a
 * thin child Image serves as the caret. A click or ActivateInputField gives it focus; from then on
 * Update applies typed text and editing keys each frame, and LateUpdate blinks and places the
 * caret. Edits go through SetValue, which enforces the limit, refreshes the display and raises
 * OnValueChanged. Focus ends in DeactivateInputField, whether through Enter, deselection or the
 * field becoming non-interactable. The caret is an index into UTF-16 units, whereas the text
 * layout counts whole characters, so two helpers convert between them.
 */
using System.Numerics;
using System.Text;

namespace WordZarvel.Engine.UI;

/// <summary>
/// One line of typed text. Clicking focuses it; typed letters (any script) go in at the caret;
/// backspace, delete, arrows, home and end edit; Enter submits. Losing focus ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDeselectHandler
{
    string value = "";
    /// <summary>
    /// Kept within 0 and value.Length, and moved by two over a surrogate pair so that edits do not
    /// split a character.
    /// </summary>
    int caret;
    Image? caretImage;
    float blink;

    public Text? TextComponent { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>Most characters kept; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }
    public Color CaretColor { get; set; } = new(40, 40, 40);
    public float CaretWidth { get; set; } = 3f;
    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    public string Value
    {
        get => value;
        // Setting null stores an empty string. The caret is pulled back if the new text is
        // shorter.
        set { SetValue(value ?? "", notify: true); caret = Math.Min(caret, this.value.Length); }
    }

    public void SetValueWithoutNotify(string v) { SetValue(v ?? "", notify: false); caret = Math.Min(caret, value.Length); }

    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, this.value.Length); }

    void SetValue(string v, bool notify)
    {
        if (CharacterLimit > 0 && v.Length > CharacterLimit)
        {
            int cut = CharacterLimit;
            // Avoids keeping half a character: with a limit of 5, four letters plus an emoji take
            // 6 units, and the cut moves back to 4.
            if (cut > 0 && char.IsHighSurrogate(v[cut - 1])) cut--;
            v = v[..cut];
        }
        // Unchanged text raises no event but still refreshes the display.
        if (v == value) { Show(); return; }
        value = v;
        Show();
        if (notify) OnValueChanged.Invoke(v);
    }

    void Show()
    {
        // Rich text is turned off so that typed tags appear as plain characters.
        if (TextComponent != null) { TextComponent.RichText = false; TextComponent.Value = value; }
        if (Placeholder != null) Placeholder.Enabled = value.Length == 0;
    }

    protected internal override void Start()
    {
        Show();
        var host = TextComponent?.GameObject ?? GameObject;
        var old = host.Find("Caret")?.GetComponent<Image>();
        // An existing child named "Caret" is reused as it is, without applying CaretColor or
        // CaretWidth.
        if (old != null) { caretImage = old; return; }
        var go = new GameObject("Caret", host);
        // Anchored along the text's left edge, 8 units shorter than its height; LateUpdate moves
        // it sideways from there.
        go.Rect.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CaretWidth, -8));
        caretImage = go.AddComponent<Image>();
        caretImage.Color = CaretColor;
        // Otherwise the caret could take clicks meant for the field.
        caretImage.RaycastTarget = false;
        caretImage.Enabled = false;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        EventSystem.SetSelected(GameObject);
        // Restarts the cycle so that the caret is visible right after focusing.
        blink = 0;
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the selection changes, so a nested call through OnDeselect returns at
        // once and OnEndEdit is raised a single time.
        IsFocused = false;
        if (caretImage != null) caretImage.Enabled = false;
        // Only gives up its own selection; if another object has been selected meanwhile, that
        // stays.
        if (EventSystem.Selected == GameObject) EventSystem.SetSelected(null);
        OnEndEdit.Invoke(value);
    }

    public void OnDeselect() => DeactivateInputField();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        ActivateInputField();
        caret = CaretAt(e.Position);
    }

    /// <summary>The caret index nearest to a canvas point.</summary>
    int CaretAt(Vector2 canvasPoint)
    {
        var t = TextComponent;
        var layout = t?.Layout;
        if (t == null || layout == null || layout.Chars.Length == 0) return value.Length;
        var local = t.Rect.InverseTransformPoint(canvasPoint);
        int best = 0; float bestD = float.MaxValue;
        // Runs one past the last character, because n characters have n + 1 caret places. With
        // edges at 0, 10 and 20, a click at 14 picks index 1.
        for (int i = 0; i <= layout.Chars.Length; i++)
        {
            float x = i < layout.Chars.Length ? layout.Chars[i].Rect.X : layout.Chars[^1].Rect.XMax;
            float d = MathF.Abs(local.X - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        return CharIndexOfRune(best);
    }

    /// <summary>
    /// Counts a surrogate pair as one step: in "a😀b", character 2 is at index 3.
    /// </summary>
    int CharIndexOfRune(int rune)
    {
        int i = 0, n = 0;
        while (i < value.Length && n < rune) { i += char.IsHighSurrogate(value[i]) && i + 1 < value.Length ? 2 : 1; n++; }
        return i;
    }

    /// <summary>
    /// The inverse: it skips low surrogates, so index 3 in "a😀b" gives 2.
    /// </summary>
    int RuneIndexOfChar(int ci)
    {
        int n = 0;
        for (int i = 0; i < ci && i < value.Length; i++) if (!char.IsLowSurrogate(value[i])) n++;
        return n;
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable() || EventSystem.Selected != GameObject) { DeactivateInputField(); return; }
        var typed = Input.TypedText;
        if (typed.Length > 0)
        {
            // Control characters such as tabs and line breaks are dropped; the editing keys are
            // read separately below.
            var sb = new StringBuilder();
            foreach (var r in typed.EnumerateRunes())
                if (!Rune.IsControl(r)) sb.Append(r.ToString());
            Insert(sb.ToString());
        }
        // Keys act after typed text, so a letter and a backspace in the same frame cancel out.
        var keys = Input.Current.Keys;
        if ((keys & KeyPress.Backspace) != 0 && caret > 0)
        {
            int n = caret >= 2 && char.IsLowSurrogate(value[caret - 1]) ? 2 : 1;
            // The caret moves first, so it already fits the shorter text when OnValueChanged
            // fires.
            caret -= n;
            SetValue(value.Remove(caret, n), true);
        }
        if ((keys & KeyPress.Delete) != 0 && caret < value.Length)
        {
            int n = char.IsHighSurrogate(value[caret]) && caret + 1 < value.Length ? 2 : 1;
            SetValue(value.Remove(caret, n), true);
        }
        if ((keys & KeyPress.Left) != 0 && caret > 0) caret -= caret >= 2 && char.IsLowSurrogate(value[caret - 1]) ? 2 : 1;
        if ((keys & KeyPress.Right) != 0 && caret < value.Length) caret += char.IsHighSurrogate(value[caret]) && caret + 1 < value.Length ? 2 : 1;
        if ((keys & KeyPress.Home) != 0) caret = 0;
        if ((keys & KeyPress.End) != 0) caret = value.Length;
        if ((keys & KeyPress.Enter) != 0)
        {
            OnSubmit.Invoke(value);
            DeactivateInputField();
        }
    }

    void Insert(string s)
    {
        if (s.Length == 0) return;
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - value.Length;
            if (room <= 0) return;
            // Trims the new text here because the cut in SetValue would remove the end of the
            // existing text when typing in the middle. With a limit of 20 and 18 used, two units
            // of a longer input fit.
            if (s.Length > room) { s = s[..room]; if (char.IsHighSurrogate(s[^1])) s = s[..^1]; }
        }
        SetValue(value.Insert(caret, s), true);
        // A listener may have shortened the value during SetValue, hence the upper bound.
        caret = Math.Min(caret + s.Length, value.Length);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (caretImage == null || caretImage.IsDestroyed) return;
        if (!IsFocused) { caretImage.Enabled = false; return; }
        blink += Time.UnscaledDeltaTime;
        // Visible for 0.55 of each second, on unscaled time.
        caretImage.Enabled = (blink % 1f) < 0.55f;
        var t = TextComponent;
        var layout = t?.Layout;
        if (t == null || layout == null) return;
        int ri = RuneIndexOfChar(caret);
        float x;
        if (layout.Chars.Length == 0)
        {
            var r = t.Rect.LocalRect;
            // With no characters to measure, the caret follows the alignment. The remainder gives
            // the column because the anchors come in rows of left, centre and right.
            int col = (int)t.Alignment % 3;
            x = col == 0 ? r.X : col == 1 ? r.Center.X : r.XMax;
        }
        else x = ri < layout.Chars.Length ? layout.Chars[ri].Rect.X : layout.Chars[^1].Rect.XMax;
        // the caret is a child of the text: anchored at its left edge, so move by the distance from there
        caretImage.Rect.AnchoredX = x - t.Rect.LocalRect.X;
    }
}

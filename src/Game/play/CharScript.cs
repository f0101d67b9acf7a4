/*
 * Holds one letter cell and draws its part of a word's selection. Pointer events are passed on to
 * GameManager, and nothing in the cell selects itself in answer to them. SetCharacter has to run
 * before Select, because it works out how far the marker reaches beyond the cell. Select creates
 * or reuses a single marker object, and Deselect removes it.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>One letter cell of the grid: its letter, place, selection marker and found/hint flags.</summary>
public class CharScript : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public char c;
    public Image? bgImage;
    /// <summary>
    /// X holds the row and Y the column, so it is not a screen position.
    /// </summary>
    public Vector2 boardPosition;
    public Text? charText;
    public GameObject? charMarkerTransform;
    public GameObject? markerTemplate;
    /// <summary>
    /// In the start, middle and end arrays, index 0 is the straight sprite and index 1 the diagonal
    /// one.
    /// </summary>
    public Sprite?[] markerSpritesStart = new Sprite?[2];
    public Sprite?[] markerSpritesMiddle = new Sprite?[2];
    public Sprite?[] markerSpritesEnd = new Sprite?[2];
    public Sprite? markerSpritesCircle;
    public Color textColor = new(60, 52, 92);
    bool isSelected;
    bool isFound;
    public float markerOverflow;
    bool isHinted;
    /// <summary>
    /// Stays at -1 until a hinted cell is first selected, then keeps that first marker index
    /// through later selections.
    /// </summary>
    int markerColorIndexForHinted = -1;
    bool isRotated;
    bool isFirstCharOfWord;

    public char C => c;
    public Vector2 BoardPosition => boardPosition;
    public int Row => (int)boardPosition.X;
    public int Col => (int)boardPosition.Y;
    public Text? CharText => charText;
    public int MarkerColorIndexForHinted => markerColorIndexForHinted;
    public bool IsSelected { get => isSelected; set => isSelected = value; }
    public bool IsFound { get => isFound; set => isFound = value; }
    public bool IsFirstCharOfWord { get => isFirstCharOfWord; set => isFirstCharOfWord = value; }
    public bool IsHinted { get => isHinted; set => isHinted = value; }
    public bool IsRotated { get => isRotated; set => isRotated = value; }

    /// <summary>False once the fan booster has taken the letter away.</summary>
    public bool HasLetter => c != '\0' && c != ' ';

    public void SetCharacter(char ch, int row, int col, float spacing)
    {
        c = ch;
        if (charText != null) charText.Value = ch.ToString();
        boardPosition = new Vector2(row, col);
        // the text is stretched over the cell, so its right offset is minus the size delta's right half
        float rightOffset = charText == null ? 0 : -(charText.Rect.SizeDelta.X / 2f - charText.Rect.AnchoredPosition.X);
        // Half the spacing less the text's inset: with spacing 20, a size delta of -10 and no
        // anchored shift, the inset is 5 and the overflow 5. Without a text the inset counts as 0.
        markerOverflow = spacing * 0.5f - rightOffset;
    }

    /// <summary>
    /// The container's first child, or null when it has none. Select relies on this to reuse a
    /// marker.
    /// </summary>
    GameObject? Marker => charMarkerTransform != null && charMarkerTransform.ChildCount > 0 ? charMarkerTransform.GetChild(0) : null;

    public void Select(int pos, int lengthOfArray, float angle, int markerIndex, GradientColorKey[] keys)
    {
        // Turns the direction by half a circle while staying between -180 and 180: 45 becomes
        // -135, and 0 becomes 180.
        if (isRotated) angle = angle <= 0 ? angle + 180 : angle - 180;
        isSelected = true;
        if (boardPosition == Vector2.Zero)
        {
            // The marker container is moved to the end first and the letter after it, so the
            // letter stays later in the order than its marker.
            charMarkerTransform?.SetAsLastSibling();
            charText?.GameObject.SetAsLastSibling();
        }
        var marker = Marker;
        if (marker == null)
        {
            if (markerTemplate == null || charMarkerTransform == null) return;
            marker = Instantiate(markerTemplate, charMarkerTransform);
            marker.SetActive(true);
        }
        // Negative insets make the marker larger than the cell on its four sides.
        marker.Rect.Stretch(-markerOverflow, -markerOverflow, -markerOverflow, -markerOverflow);
        // The match is exact, so an angle of 44.9 would count as straight. A square's diagonal is
        // about 1.414 times its side, hence the longer marker.
        bool diagonal = angle is 45 or 135 or -45 or -135;
        marker.Rect.LocalScale = diagonal ? new Vector3(1.4143f, 1, 1) : Vector3.One;
        int e = diagonal ? 1 : 0;
        var image = marker.GetComponent<Image>();
        if (image != null)
        {
            // One letter gets the circle; four letters get start, middle, middle, end.
            image.Sprite = pos == 0 && lengthOfArray < 2 ? markerSpritesCircle
                : pos == 0 ? markerSpritesStart[e]
                : pos == lengthOfArray - 1 ? markerSpritesEnd[e]
                : markerSpritesMiddle[e];
            image.Color = Color.White;
        }
        if (isHinted && markerColorIndexForHinted == -1) markerColorIndexForHinted = markerIndex;
        var gradient = marker.GetComponent<UIGradient>() ?? marker.AddComponent<UIGradient>();
        gradient.Enabled = true;
        // A cell runs from its own key to the next one, so neighbours meet in the same colour.
        // Position 2 needs at least four keys; with fewer, the gradient keeps its colours.
        if (keys.Length > pos + 1)
        {
            gradient.Left = keys[pos].Color;
            gradient.Right = keys[pos + 1].Color;
        }
        // the angle is on screen: take away whatever the board and its parents are turned by
        float parentTurn = 0;
        // With the board turned by 90, a wanted screen angle of 45 becomes a local angle of -45.
        for (var p = marker.Parent; p != null; p = p.Parent) parentTurn += p.Rect.LocalEulerAngles.Z;
        marker.Rect.LocalEulerAngles = new Vector3(0, 0, angle - parentTurn);
        if (charText != null) charText.Color = Color.White;
    }

    public void Deselect()
    {
        isSelected = false;
        var marker = Marker;
        if (marker != null)
        {
            // Detached before being destroyed, so Marker finds nothing at once and a following
            // Select builds a new one.
            marker.SetParent(null);
            Destroy(marker);
        }
        // A found letter keeps its selected colour.
        if (!isFound && charText != null) charText.Color = textColor;
    }

    public void OnPointerDown(PointerEventData e) => Pressed(true);
    public void OnPointerUp(PointerEventData e) => Released(true);
    public void OnPointerEnter(PointerEventData e) => Entered();
    public void OnPointerExit(PointerEventData e) { }

    /// <summary>
    /// Callable without a pointer event as well, with the sound left to the caller; without a
    /// GameManager nothing happens.
    /// </summary>
    public void Pressed(bool playSound) => GameManager.instance?.PointerDown(this, playSound);
    public void Released(bool playSound) => GameManager.instance?.PointerUp(this, playSound);
    public void Entered() => GameManager.instance?.PointerEnter(this);
}

using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>One word entry of the words panel; the screen reads its flags before it opens a definition.</summary>
public class WordsPanelRowTextScript : Component
{
    public bool isHiddenWord;
    public bool isFounded;

    public void ButtonClicked() { }
}

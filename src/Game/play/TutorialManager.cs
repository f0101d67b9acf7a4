using VelmoStudio.VelmoLibs.Utilities;

namespace WordZarvel.Game;

/// <summary>What the board needs of the tutorials for now: the tutorial grid and the board's hooks.</summary>
public partial class TutorialManager : SingletonBehaviour<TutorialManager>
{
    public static int WordTutorialRowColumnCount => 4;

    static readonly string[] TutorialRows = { "FIND", " U  ", "  N ", "DROW" };

    /// <summary>The tutorial grid; a space is a cell the level fills with a random letter.</summary>
    public static char[][] FillTutorialLetters() => TutorialRows.Select(r => r.ToCharArray()).ToArray();

    public void StartTutorial() { }
    public void WordFound(int count) { }
    public void ExtrawordsTutorialActive() { }
    public void ButtonDictionaryTutorialOK() { }
}

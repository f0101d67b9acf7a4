namespace ContentForge.Words;

/// <summary>A line direction in the grid as (row step, column step).</summary>
public readonly record struct Dir(int Dr, int Dc)
{
    public static readonly Dir Right = new(0, 1), Down = new(1, 0), DownRight = new(1, 1), UpRight = new(-1, 1),
        Left = new(0, -1), Up = new(-1, 0), DownLeft = new(1, -1), UpLeft = new(-1, -1);
    public static readonly Dir[] All8 = [Right, Down, DownRight, UpRight, Left, Up, DownLeft, UpLeft];
    public bool Diagonal => Dr != 0 && Dc != 0;
    public bool Backward => Dc < 0 || (Dc == 0 && Dr < 0);
}

/// <summary>Grid size, word count and allowed directions of one level.</summary>
public sealed record LevelShape(int Columns, int Rows, int WordCount, Dir[] Dirs)
{
    public int MaxWordLength
    {
        get
        {
            int m = 0;
            foreach (var d in Dirs)
                m = Math.Max(m, d.Diagonal ? Math.Min(Rows, Columns) : d.Dr == 0 ? Columns : Rows);
            return Math.Min(m, Languages.MaxLength);
        }
    }
}

public static class LevelPlan
{
    public const int NormalCount = 1206;
    public const int SecretCount = 241;

    /// <summary>Levels after whose first clear a secret level is played: 9, then 12, 17, ..., 1207.</summary>
    public static readonly int[] SecretAfter = [9, .. Enumerable.Range(0, 240).Select(i => 12 + 5 * i)];

    public static readonly int[] BonusEnglish =
        [1, 2, 4, 6, 8, 10, 13, 15, 18, 21, 24, 27, 30, 34, 38, 42, 46, .. Enumerable.Range(0, 52).Select(i => 51 + 5 * i)];

    public static readonly int[] BonusOther = [1, 2, 4, 8, 13, 18, 24, 30, 38, 46, .. Enumerable.Range(0, 10).Select(i => 56 + 10 * i)];

    public static int[] BonusNumbers(string lang) => lang == "en" ? BonusEnglish : BonusOther;

    // The difficulty ladder follows the map: the first city teaches straight forward words, diagonals come in
    // the second and third city, backward words from the fourth on, all eight directions from level 187.
    static readonly (int Last, int C, int R, int Words, int DirCount)[] Ladder =
    [
        (6, 5, 5, 4, 2), (13, 5, 6, 5, 2),
        (25, 6, 6, 5, 2), (38, 6, 7, 6, 3),
        (56, 7, 7, 6, 4), (76, 7, 8, 7, 4),
        (100, 8, 8, 7, 5), (126, 8, 9, 8, 5),
        (186, 9, 9, 8, 6), (246, 9, 10, 9, 8),
        (306, 10, 10, 10, 8), (366, 10, 11, 10, 8),
        (486, 10, 11, 11, 8), (606, 11, 11, 12, 8),
        (726, 11, 12, 13, 8), (906, 12, 12, 14, 8),
        (int.MaxValue, 12, 12, 15, 8),
    ];

    public static LevelShape Normal(int level)
    {
        var step = Ladder.First(s => level <= s.Last);
        return new LevelShape(step.C, step.R, step.Words, Dir.All8[..step.DirCount]);
    }

    /// <summary>Secret levels are timed (60 s + 10 s a word), so they take the triggering level's grid with a word less.</summary>
    public static LevelShape Secret(int file)
    {
        var basis = Normal(Math.Min(SecretAfter[file - 1], NormalCount));
        return basis with { WordCount = Math.Clamp(basis.WordCount - 1, 4, 12) };
    }
}

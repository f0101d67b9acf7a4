using System.Globalization;
using System.Text;

namespace ContentForge.Words;

/// <summary>The game's languages and how a word becomes grid cells in each.</summary>
public static class Languages
{
    public static readonly string[] All = ["en", "tr", "fr", "de", "es", "pt", "ja", "it", "id", "pl", "hu"];

    /// <summary>
    /// A word as it is written into the grid: NFC, and for Japanese one script (katakana) with small kana
    /// written full size, as Japanese word searches do. Returns null when a character cannot be a cell.
    /// </summary>
    public static string? ToCells(string lang, string word, out string? why)
    {
        why = null;
        var s = word.Normalize(NormalizationForm.FormC);
        var sb = new StringBuilder(s.Length);
        foreach (var ch0 in s)
        {
            char ch = ch0;
            if (lang == "ja")
            {
                if (ch >= '\u3041' && ch <= '\u3096') ch = (char)(ch + 0x60); // hiragana -> katakana
                ch = FullSizeKana(ch);
                bool kana = (ch >= '\u30A1' && ch <= '\u30FA') || ch == 'ー';
                if (!kana) { why = $"'{ch0}' is not kana"; return null; }
            }
            else
            {
                if (char.IsSurrogate(ch) || !char.IsLetter(ch)) { why = $"'{ch0}' is not a letter"; return null; }
                if (char.IsLower(ch) && ch != 'ß') { why = $"'{ch0}' is not a capital"; return null; }
            }
            sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A word as the words panel shows it: for Japanese the cells' katakana with the small kana kept (シャシン where
    /// the grid holds シヤシン), one character per cell; elsewhere the cells themselves.
    /// </summary>
    public static string ToShown(string lang, string word)
    {
        var s = word.Normalize(NormalizationForm.FormC);
        if (lang != "ja") return ToCells(lang, s, out _) ?? s;
        var a = s.ToCharArray();
        for (int i = 0; i < a.Length; i++)
            if (a[i] >= '\u3041' && a[i] <= '\u3096') a[i] = (char)(a[i] + 0x60);
        return new string(a);
    }

    /// <summary>A small kana as the grid writes it (っ → つ, ャ → ヤ); any other character as it is.</summary>
    public static char FullSize(char c)
    {
        if (c is >= '\u3041' and <= '\u3096')
        {
            char k = FullSizeKana((char)(c + 0x60));
            return k == c + 0x60 ? c : (char)(k - 0x60);
        }
        return FullSizeKana(c);
    }

    static char FullSizeKana(char c) => c switch
    {
        'ァ' => 'ア', 'ィ' => 'イ', 'ゥ' => 'ウ', 'ェ' => 'エ', 'ォ' => 'オ',
        'ッ' => 'ツ', 'ャ' => 'ヤ', 'ュ' => 'ユ', 'ョ' => 'ヨ', 'ヮ' => 'ワ',
        'ヵ' => 'カ', 'ヶ' => 'ケ',
        _ => c,
    };

    public static int MinLength(string lang) => lang == "ja" ? 2 : 3;
    public const int MaxLength = 10;

    public static string Reverse(string s)
    {
        var a = s.ToCharArray();
        Array.Reverse(a);
        return new string(a);
    }

    public static CultureInfo Culture(string lang) => CultureInfo.GetCultureInfo(lang == "en" ? "en-US" : lang);
}

/// <summary>Small deterministic generator (SplitMix64), so grids do not depend on the runtime's Random.</summary>
public sealed class Rng
{
    ulong s;
    public Rng(ulong seed) { s = seed; }

    public static ulong Seed(params object[] parts)
    {
        ulong h = 14695981039346656037UL;
        foreach (var p in parts)
        {
            foreach (var b in Encoding.UTF8.GetBytes(Convert.ToString(p, CultureInfo.InvariantCulture) ?? ""))
            { h ^= b; h *= 1099511628211UL; }
            h ^= 0xff; h *= 1099511628211UL;
        }
        return h;
    }

    public ulong Next()
    {
        ulong z = (s += 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public int Below(int n) => n <= 1 ? 0 : (int)(Next() % (ulong)n);
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Below(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

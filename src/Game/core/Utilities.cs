using System.Globalization;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>One key of a colour gradient: channels 0 to 1 and a time 0 to 1.</summary>
public readonly record struct GradientColorKey(float R, float G, float B, float A, float Time)
{
    public GradientColorKey(Color c, float time) : this(c.Rf, c.Gf, c.Bf, c.Af, time) { }
    public Color Color => Color.FromFloats(R, G, B, A);
}

/// <summary>Level-to-city and level-to-chapter arithmetic, colour parsing and gradients.</summary>
public static class Utilities
{
    /// <summary>Parses "rrggbb" or "rrggbbaa", with or without a leading '#'; six digits take <paramref name="alpha"/>.</summary>
    public static Color GetRgbaValue(string colorCode, byte alpha)
    {
        var s = colorCode.TrimStart('#');
        byte r = Hex(s, 0), g = Hex(s, 2), b = Hex(s, 4);
        byte a = s.Length == 6 ? alpha : Hex(s, 6);
        return new Color(r, g, b, a);
    }

    static byte Hex(string s, int at) => byte.Parse(s.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <summary>1-based city of a level; 23 for a level past the last city.</summary>
    public static int GetCityNo(int levNo)
    {
        var cities = ConstantsQV.myCities;
        for (int i = 0; i < cities.Length; i++)
            if (cities[i].CityLastLevel >= levNo) return i + 1;
        return cities.Length + 1;
    }

    /// <summary>Global 1-based chapter number of a level in city <paramref name="cit"/>.</summary>
    public static int GetChapterNo(int cit, int lev)
    {
        int chapters = 0;
        for (int i = 0; i < cit - 1; i++) chapters += ConstantsQV.myCities[i].ChapterCount;
        return 1 + chapters + ConstantsQV.myCities[cit - 1].GetChapterIndex(lev);
    }

    public static int GetChapterIndex(int cityNo, int levelNo) => ConstantsQV.myCities[cityNo - 1].GetChapterIndex(levelNo);

    public static bool CheckCurrentLevelIsLastAccessedLevel()
    {
        var gc = GameController.instance!;
        return gc.currentLevel == gc.lastAccessedLevel;
    }

    public static bool CheckIsCurrentLevelInLastOneOfChapter()
    {
        var gc = GameController.instance!;
        return gc.CurrentMyCity?.IsLastLevelOfChapter(gc.currentLevel) ?? false;
    }

    public static bool CheckIsCurrentLevelInLastTwoOfChapter()
    {
        var gc = GameController.instance!;
        return gc.CurrentMyCity?.IsInLastTwoLevelOfChapter(gc.currentLevel) ?? false;
    }

    public static bool CheckLevelIsLastLevelOfItsCity(int levNo)
    {
        foreach (var city in ConstantsQV.myCities)
            if (city.CityFirstLevel <= levNo && levNo <= city.CityLastLevel) return levNo == city.CityLastLevel;
        return false;
    }

    /// <summary>partNum + 1 keys blending the current chapter's light colour into its dark one.</summary>
    public static GradientColorKey[] GetGradientColorsForMulitpleParts(int partNum)
    {
        if (partNum < 0) return Array.Empty<GradientColorKey>();
        int chapter = GameController.instance?.CurrentChapterNo ?? 1;
        var pair = ConstantsQV.listChapterColors[Math.Clamp(chapter, 1, ConstantsQV.listChapterColors.Length) - 1];
        var soft = GetRgbaValue(pair.GradientSoft, 255);
        var dark = GetRgbaValue(pair.GradientDark, 255);
        if (partNum == 0)
        {
            // An empty selection still gets a usable (flat) gradient.
            var flat = new GradientColorKey(soft.Rf, soft.Gf, soft.Bf, 1f, 0f);
            return new[] { flat, flat with { Time = 1f } };
        }
        var keys = new GradientColorKey[partNum + 1];
        for (int i = 0; i <= partNum; i++)
        {
            float t = i / (float)partNum;
            keys[i] = new GradientColorKey(
                soft.Rf + (dark.Rf - soft.Rf) * t,
                soft.Gf + (dark.Gf - soft.Gf) * t,
                soft.Bf + (dark.Bf - soft.Bf) * t,
                1f, t);
        }
        return keys;
    }

    /// <summary>The next city's colour at time 0 and this city's at time 1.</summary>
    public static (GradientColorKey start, GradientColorKey end) GetTwoCityColorKeys(int cityNo)
    {
        var colors = ConstantsQV.cityButtonColors;
        int n = colors.Length;
        return (new GradientColorKey(colors[Mod(cityNo, n)], 0f), new GradientColorKey(colors[Mod(cityNo - 1, n)], 1f));
    }

    /// <summary>Puts the next city's colour on the left and this city's on the right of obj's gradient.</summary>
    public static void GetGradientTwoCityColor(GameObject obj, int cityNo)
    {
        var (start, end) = GetTwoCityColorKeys(cityNo);
        ThemeImages.TrySetGradient(obj, start.Color, end.Color);
    }

    /// <summary>Activates obj only while the condition holds; the requested state itself is not consulted.</summary>
    public static void SetActiveWithCondition(GameObject obj, bool setActive, bool conditionParameter)
    {
        if (conditionParameter) obj.SetActive(true);
        else Log.Info("Set active blocked by parameter");
    }

    /// <summary>Non-negative remainder, for wrapping city numbers round a table.</summary>
    public static int Mod(int value, int n) => ((value % n) + n) % n;
}

/*
 * Checks the level arithmetic and colour helpers that the map and buttons rely on, with expected
 * values written out by hand. The first tests turn a level number into a city, a chapter and a
 * position inside the chapter, using the myCities table, where city n sits at index n - 1. The
 * rest cover hex colour parsing and gradient keys. Only the chapter gradient needs a started game,
 * because it reads the current level from there.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class LevelMathTests
{
    // level, city, global chapter (0 when the level is in no city), last of its city
    [Theory]
    [InlineData(0, 1, 0, false)]
    [InlineData(1, 1, 1, false)]
    [InlineData(4, 1, 1, false)]
    [InlineData(5, 1, 2, false)]
    [InlineData(12, 1, 3, false)]
    [InlineData(13, 1, 3, true)]
    [InlineData(14, 2, 4, false)]
    [InlineData(38, 2, 7, true)]
    [InlineData(39, 3, 8, false)]
    [InlineData(76, 3, 11, true)]
    [InlineData(77, 4, 12, false)]
    [InlineData(126, 4, 16, true)]
    [InlineData(127, 5, 17, false)]
    [InlineData(186, 5, 22, true)]
    [InlineData(1147, 22, 119, false)]
    [InlineData(1206, 22, 124, true)]
    [InlineData(1207, 23, 0, false)]
    public void City_chapter_and_city_end(int level, int city, int chapter, bool lastOfCity)
    {
        Assert.Equal(city, Utilities.GetCityNo(level));
        // Levels 0 and 1207 belong to no city, so their rows carry chapter 0 and skip this check;
        // the city number still has to come out as 1 and 23.
        if (chapter > 0) Assert.Equal(chapter, Utilities.GetChapterNo(city, level));
        Assert.Equal(lastOfCity, Utilities.CheckLevelIsLastLevelOfItsCity(level));
    }

    [Fact]
    public void Every_city_boundary_maps_back_to_its_city()
    {
        // Walks the whole table, so a gap or overlap between neighbouring cities shows up even
        // where the rows above have no sample.
        for (int i = 0; i < myCities.Length; i++)
        {
            Assert.Equal(i + 1, Utilities.GetCityNo(myCities[i].CityFirstLevel));
            Assert.Equal(i + 1, Utilities.GetCityNo(myCities[i].CityLastLevel));
            Assert.True(Utilities.CheckLevelIsLastLevelOfItsCity(myCities[i].CityLastLevel));
        }
        Assert.Equal(124, Utilities.GetChapterNo(22, 1206));
    }

    [Theory]
    // level, chapter index, level index, last of chapter, last two of chapter (London)
    [InlineData(1, 0, 0, false, false)]
    [InlineData(4, 0, 3, true, true)]
    [InlineData(8, 1, 3, true, true)]
    [InlineData(11, 2, 2, false, false)]
    [InlineData(12, 2, 3, false, true)]
    [InlineData(13, 2, 4, true, true)]
    public void Positions_inside_london(int level, int chapterIndex, int levelIndex, bool last, bool lastTwo)
    {
        // London's 13 levels split into chapters of 4, 4 and 5. Level 12 has index 3, which ends a
        // four-level chapter but is only next to last here, so the chapter's own length must
        // decide.
        var london = myCities[0];
        Assert.Equal(chapterIndex, london.GetChapterIndex(level));
        Assert.Equal(levelIndex, london.GetLevelIndex(level));
        Assert.Equal(last, london.IsLastLevelOfChapter(level));
        Assert.Equal(lastTwo, london.IsInLastTwoLevelOfChapter(level));
    }

    [Fact]
    public void Beyond_the_last_city_gives_one_past_the_chapters()
    {
        // City 22 holds chapters 119 to 124, so valid indexes are 0 to 5. Level 1207 gives 6,
        // which callers must not use as an array index unchecked.
        Assert.Equal(6, myCities[21].GetChapterIndex(1207));
        Assert.Equal(0, myCities[21].GetLevelIndex(1207));
    }

    /// <summary>
    /// The alpha argument counts only for six-digit text. Eight digits bring their own: "ff714a80"
    /// with 10 passed in still gives 0x80, which is 128.
    /// </summary>
    [Theory]
    [InlineData("ff714a", 255, 255, 113, 74, 255)]
    [InlineData("#ff714a", 255, 255, 113, 74, 255)]
    [InlineData("ff714a80", 10, 255, 113, 74, 128)]
    [InlineData("#00b7f0", 0, 0, 183, 240, 0)]
    public void Parses_hex_colours(string text, byte alpha, byte r, byte g, byte b, byte a) =>
        Assert.Equal(new Color(r, g, b, a), Utilities.GetRgbaValue(text, alpha));

    [Fact]
    public void Bad_hex_colour_fails_loudly()
    {
        Assert.ThrowsAny<FormatException>(() => Utilities.GetRgbaValue("zz714a", 255));
        Assert.ThrowsAny<ArgumentException>(() => Utilities.GetRgbaValue("ff71", 255));
    }

    [Fact]
    public void Two_city_gradient_wraps_the_seven_colours()
    {
        // The results fit start = city % 7 and end = (city - 1) % 7: city 7 gives 0 and 6, city 22
        // gives 1 and 0.
        var (start, end) = Utilities.GetTwoCityColorKeys(7);
        Assert.Equal(cityButtonColors[0], start.Color);
        Assert.Equal(cityButtonColors[6], end.Color);
        Assert.Equal((0f, 1f), (start.Time, end.Time));
        var (s22, e22) = Utilities.GetTwoCityColorKeys(22);
        Assert.Equal(cityButtonColors[1], s22.Color);
        Assert.Equal(cityButtonColors[0], e22.Color);
    }

    [Fact]
    public void Chapter_gradient_blends_light_to_dark_and_survives_an_empty_selection()
    {
        using var host = new HeadlessHost();
        var game = CoreWorld.Start(host).game;
        // The gradient's colours follow the current level's chapter, so the level has to be set
        // before each call; the argument only sets the number of parts.
        game.SetCurrentLevel(1);
        var two = Utilities.GetGradientColorsForMulitpleParts(1);
        Assert.Equal(new[] { (Utilities.GetRgbaValue("ffd700", 255), 0f), (Utilities.GetRgbaValue("f99825", 255), 1f) },
            two.Select(k => (k.Color, k.Time)));

        game.SetCurrentLevel(14); // chapter 4: d5ed26 to c3b721
        var three = Utilities.GetGradientColorsForMulitpleParts(2);
        Assert.Equal(0.5f, three[1].Time);
        // Two parts need three keys, the middle one halfway: red is (213 + 195) / 2 = 204, or 0.8
        // as a fraction.
        Assert.Equal((0xd5 + 0xc3) / 2f / 255f, three[1].R, 4);
        Assert.All(three, k => Assert.Equal(1f, k.A));

        // Zero parts still yields two keys, both in the chapter's light colour, while -1 yields an
        // empty array, so a caller must check the length before indexing.
        var flat = Utilities.GetGradientColorsForMulitpleParts(0);
        Assert.Equal(2, flat.Length);
        Assert.Equal(flat[0].Color, flat[1].Color);
        Assert.Equal(Utilities.GetRgbaValue("d5ed26", 255), flat[0].Color);
        Assert.Empty(Utilities.GetGradientColorsForMulitpleParts(-1));
    }
}

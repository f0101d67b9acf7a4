/*
 * Pins the game's constant tables to known totals, spot values and cross-table rules, so that an
 * edit to one table shows up as a failing test. The city table, the chapter colours and the
 * download list are read as plain static arrays. Each test compares a table with fixed numbers or
 * with another table, chiefly by index, so row order matters as much as content.
 */
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class TablesTests
{
    [Fact]
    public void Cities_chain_without_gaps_and_cover_all_levels()
    {
        Assert.Equal(22, myCities.Length);
        // Each city must start one level after the previous city's last, so a gap or an overlap
        // fails at the first city that breaks the chain.
        int next = 1;
        foreach (var c in myCities)
        {
            Assert.Equal(next, c.CityFirstLevel);
            Assert.Equal(c.ChapterCount, c.ArrayLevelCountsInChapter.Length);
            Assert.Equal(c.CityLastLevel - c.CityFirstLevel + 1, c.TotalLevelCounts());
            next = c.CityLastLevel + 1;
        }
        Assert.Equal(1206, totalLevelCount);
        Assert.Equal(124, myCities.Sum(c => c.ChapterCount));
        Assert.Equal(new[] { 5, 6, 6, 8 }, myCities[1].ArrayLevelCountsInChapter);
        Assert.Equal("city_kathmandu", myCities[21].CityName);
        // Two neighbouring cities must hold separate arrays; with a shared one, a write through
        // one city would change the other.
        Assert.False(ReferenceEquals(myCities[4].ArrayLevelCountsInChapter, myCities[5].ArrayLevelCountsInChapter));
    }

    [Fact]
    public void Chapter_colours_use_nine_pairs_in_chapter_order()
    {
        Assert.Equal(124, listChapterColors.Length);
        for (int i = 0; i < 124; i++) Assert.Equal(i + 1, listChapterColors[i].ChapterId);
        Assert.Equal(9, listChapterColors.Select(c => (c.GradientSoft, c.GradientDark)).Distinct().Count());
        Assert.Equal(("ffd700", "f99825"), (listChapterColors[0].GradientSoft, listChapterColors[0].GradientDark));
        Assert.Equal(("ff43a1", "db0064"), (listChapterColors[123].GradientSoft, listChapterColors[123].GradientDark));
        Assert.Equal(("43c842", "1d5a1d"), (listChapterColors[92].GradientSoft, listChapterColors[92].GradientDark));
        Assert.Equal(("d5ed26", "c3b721"), (listChapterColors[122].GradientSoft, listChapterColors[122].GradientDark));
    }

    [Fact]
    public void Downloads_match_cities_and_music_list()
    {
        Assert.Equal(22, downloadFileList.Length);
        for (int i = 0; i < 22; i++)
        {
            // Both tables must list the cities in the same order, since row i of one is matched
            // with row i of the other.
            Assert.Equal("city_" + downloadFileList[i].CityName, myCities[i].CityName);
            Assert.Equal(myCities[i].ChapterCount, downloadFileList[i].ImageNameList.Length);
        }
        Assert.Equal(new[] { "paris/1.png", "paris/2.jpg", "paris/3.jpg", "paris/4.png" }, downloadFileList[1].GetPath());
        Assert.Equal("bali/5.png", downloadFileList[19].GetPath()[4]);
        // Both sides are sorted, so the order of audioListForDownloads is free, but a repeated or
        // missing track fails. Cities may share a track, hence Distinct, and london.ogg must stay
        // out of the list.
        var distinct = downloadFileList.Select(d => d.AudioName).Distinct().Where(a => a != "london.ogg").OrderBy(a => a);
        Assert.Equal(distinct, audioListForDownloads.OrderBy(a => a));
        Assert.Equal(17, audioListForDownloads.Length);
    }

    [Fact]
    public void Button_colours_enums_and_ids()
    {
        Assert.Equal(7, cityButtonColors.Length);
        Assert.Equal(new WordZarvel.Engine.Color(0xff, 0x71, 0x4a, 255), cityButtonColors[0]);
        Assert.Equal(new WordZarvel.Engine.Color(0xff, 0x9d, 0x1c, 255), cityButtonColors[6]);
        // Member names serve as PlayerPrefs keys, so respelling one would cut it off from values
        // already saved.
        Assert.Equal("fist_start", PrefNames.fist_start.ToString());
        Assert.Equal(24, (int)PrefNames.leaderboard_opened_first_time);
        Assert.Equal(15, (int)PrefNames.ShowAd);
        Assert.Equal(3, (int)SceneNames.TestMenuScene);
        Assert.Equal("regional_periodic_leaderboard", REGIONAL_PERIODIC_LEADERBOARD_NAME_PREFIX);
        Assert.Equal("rav.izidarazide.vadozizodiv", bundleID);
        Assert.EndsWith("/wordzarvel/audio/", audioURL);
        Assert.Equal(7, hintMGActiveationLevel);
    }
}

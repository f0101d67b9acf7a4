/*
 * Tests the scrolling city map, from index and slot arithmetic up to the live main scene. Most
 * tests build a MenuWorld for a player at a given level, call OpenMain to load the scene, then
 * step time by hand and read the content's X position. That position is zero or negative and falls
 * by 400 for each city, so a resting map stands on a multiple of 400 unless a chapter is open.
 * Tests that open with 3.2 seconds do so to get past the map's opening wait and scroll.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class MapTests
{
    /// <summary>
    /// The index runs over one flat list in which each city card is followed by its chapter cards.
    /// London takes 0 to 3, city 2 takes 4 to 8, and city 3 starts at 9. Chapter -1 marks the city
    /// card itself, and an index past the end falls back to city 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 3)]
    [InlineData(4, 2, -1)]     // London has 3 chapters
    [InlineData(8, 2, 4)]
    [InlineData(9, 3, -1)]
    [InlineData(145, 22, 6)]   // the last chapter card of 22 cities and 124 chapters
    [InlineData(146, 1, -1)]   // past the table
    public void Focus_index_names_its_city_and_chapter(int index, int city, int chapter) =>
        Assert.Equal((city, chapter), ScrollViewManager.GetLevelAndChapterNumFromIndex(index));

    /// <summary>
    /// A city's slot is -400 * (city - 1). An open chapter adds 300 per chapter, a 230 card plus a
    /// 70 gap, and a fixed 82. City 3, chapter 2 gives -(800 + 600 + 82) = -1482; chapter -1 means
    /// no chapter is open.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0)]
    [InlineData(2, -1, -400)]
    [InlineData(22, -1, -8400)]
    [InlineData(1, 1, -382)]
    [InlineData(3, 2, -1482)]
    public void Slots_follow_city_size_and_gaps(int city, int chapter, float x)
    {
        using var w = new MenuWorld();
        var svm = new GameObject("Map").AddComponent<ScrollViewManager>();
        Assert.Equal(x, svm.GetNewPositionOfContent(city, chapter));
    }

    /// <summary>
    /// State 1 is finished, 2 current and 3 locked. Level 0 makes London current yet leaves all its
    /// chapters locked, and level 14 finishes London because its last level is 13.
    /// </summary>
    public static TheoryData<int, bool, int[], string> Locks => new()
    {
        // level, all finished, city states 1..3, chapters of city 1..2 ("u" unlocked, "l" locked)
        { 0, false, new[] { 2, 3, 3 }, "lll|llll" },
        { 1, false, new[] { 2, 3, 3 }, "ull|llll" },
        { 9, false, new[] { 2, 3, 3 }, "uuu|llll" },
        { 14, false, new[] { 1, 2, 3 }, "uuu|ulll" },
        { 1206, true, new[] { 1, 1, 1 }, "uuu|uuuu" },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Cities_and_chapters_lock_from_the_level_reached(int level, bool finished, int[] states, string chapters)
    {
        using var w = new MenuWorld(level, allFinished: finished);
        w.OpenMain();
        var cities = w.Map.cities;
        Assert.Equal(22, cities.Count);
        for (int c = 0; c < states.Length; c++)
        {
            var card = cities[c];
            // Turns the three state objects into one number, testing finished first; 0 means that
            // none is active and matches no expected row.
            int shown = card.finishedCity!.ActiveSelf ? 1 : card.currentCity!.ActiveSelf ? 2 : card.lockedCity!.ActiveSelf ? 3 : 0;
            Assert.Equal(states[c], shown);
            Assert.Equal(states[c] != 3, card.button!.Interactable);
        }
        if (finished) Assert.All(cities, c => Assert.True(c.finishedCity!.ActiveSelf));
        var got = string.Join("|", cities.Take(2).Select(c => string.Concat(c.chapters.Select(ch => ch.isChapterLocked ? 'l' : 'u'))));
        Assert.Equal(chapters, got);
        // One button per card: 22 cities plus 124 chapters.
        Assert.Equal(146, w.Map.levelPanelButtons.Count);
    }

    [Fact]
    public void Current_chapter_cells_pulse_the_current_level_and_lock_the_rest()
    {
        using var w = new MenuWorld(2);
        w.OpenMain(3.2f);
        var chapter = w.Map.cities[0].chapters[0];
        chapter.SetImageAndPanel(true);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { 1, 2, 3, 4 }, chapter.levelCells.Select(c => c.levelNo));
        Assert.Equal("Level 1", chapter.levelCells[0].levelText!.Value);
        Assert.False(chapter.levelCells[0].isLocked);
        Assert.False(chapter.levelCells[1].isLocked);
        Assert.True(chapter.levelCells[2].isLocked);
        Assert.Equal(135, chapter.levelCells[2].levelText!.Color.A);
        Assert.False(chapter.levelCells[2].button!.Interactable);
        // The pulse changes the scale over time, so only a lower bound is checked, while the
        // finished level's cell must stay at exactly 1.
        Assert.True(chapter.levelCells[1].Rect.LocalScale.X > 1.01f);   // level 2 is the one to play
        Assert.Equal(1f, chapter.levelCells[0].Rect.LocalScale.X);
    }

    [Fact]
    public void Map_waits_then_scrolls_to_the_players_city_and_snaps_after_a_drag()
    {
        using var w = new MenuWorld(500);   // Phuket, city 11
        w.OpenMain();
        w.Host.StepSeconds(1.9f);
        // Until the opening scroll has run, the content stays at 0 and dragging is off, so the
        // player cannot fight the automatic movement.
        Assert.Equal(0, w.ContentX);
        Assert.False(w.Map.scrollRect!.Horizontal);
        w.Host.StepSeconds(1.2f);
        // City 11 rests at -400 * 10 = -4000, and its card is at index 10.
        Assert.Equal(-4000, w.ContentX);
        Assert.True(w.Map.scrollRect.Horizontal);
        Assert.True(w.Map.cities[10].frame!.ActiveSelf);

        // A flick left glides on and lands exactly on a later city's slot, framing that city only.
        w.Host.Drag(new Vector2(700, 1000), new Vector2(420, 1000), steps: 6);
        // Passing over a slot could also give a multiple of 400, so zero velocity is required too
        // before the map counts as landed.
        Assert.True(w.Host.StepUntil(() => w.ContentX < -4000 && w.ContentX % 400 == 0 && w.Map.scrollRect.Velocity == Vector2.Zero, 6), $"content at {w.ContentX}");
        // This is a zero-based card index: content at -4400 gives 11, the card of city 12.
        int city = (int)(-w.ContentX / 400);
        Assert.Equal(new[] { city }, w.Map.cities.Select((c, i) => (c, i)).Where(x => x.c.frame!.ActiveSelf).Select(x => x.i));

        // A wheel notch steps one card back.
        float before = w.ContentX;
        // The pointer is put over the map before the wheel turns. One notch up moves the content
        // right by one slot, for example from -4400 to -4000.
        w.Host.PointerMove(new Vector2(540, 1000));
        w.Host.Wheel(1);
        w.Host.Step();
        Assert.True(w.Host.StepUntil(() => w.ContentX == before + 400, 3), $"content at {w.ContentX}");
    }

    [Fact]
    public void Fast_fling_is_left_alone_until_it_slows()
    {
        using var w = new MenuWorld(500);
        w.OpenMain(3.2f);
        // Sets the speed directly instead of dragging, so the test starts from a known fling well
        // above the 500 checked below.
        w.Map.scrollRect!.Velocity = new Vector2(-3000, 0);
        w.Host.Step();
        float x0 = w.ContentX;
        w.Host.Step();
        // the glide would pull towards -4000; inertia alone keeps moving left
        Assert.True(w.ContentX < x0);
        Assert.True(w.Host.StepUntil(() => MathF.Abs(w.Map.scrollRect.Velocity.X) < 500, 5));
        // Once slow, the map must still settle on a slot; inertia alone would stop anywhere.
        Assert.True(w.Host.StepUntil(() => w.Map.scrollRect.Velocity == Vector2.Zero && w.ContentX % 400 == 0, 6), $"content at {w.ContentX}");
    }

    [Fact]
    public void Tapping_cities_opens_the_right_chapter_and_one_city_at_a_time()
    {
        using var w = new MenuWorld(20);   // Paris, chapter 2 (levels 19-24)
        w.OpenMain(3.2f);
        var paris = w.Map.cities[1];
        Assert.Equal(2, paris.lastAccessedChapterOfCity);
        w.Host.Click(paris.GameObject);
        w.Host.StepSeconds(0.9f);
        Assert.True(paris.isChaptersOn);
        Assert.Equal(2, w.Map.currentOpenedCityNo);
        // City 2's slot, two chapters of 300 and the fixed 82 add up to -1082.
        Assert.Equal(-400 - 600 - 82, w.ContentX);
        Assert.True(paris.chapters[1].isChapterOn);
        Assert.False(MenuWorld.Shown(w.Main.ButtonNextLevel));
        Assert.True(MenuWorld.Shown(w.Main.ButtonNextLevelForChapterOpened));

        // London is finished: it opens at chapter 1 and closes Paris.
        var london = w.Map.cities[0];
        // Calls the click handler directly, so the result does not depend on where London's card
        // lies after the scroll to Paris.
        london.OnCityClick();
        w.Host.StepSeconds(1f);
        Assert.True(london.isChaptersOn);
        Assert.False(paris.isChaptersOn);
        Assert.Equal(-382, w.ContentX);
        Assert.True(london.chapters[0].isChapterOn);
        w.Host.StepSeconds(1f);
        // The open flag and the strip object are separate: the flag is checked after one second,
        // the strip's deactivation only after another.
        Assert.False(paris.chapterContainer!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Locked_chapter_opened_by_snapping_shows_its_locked_text()
    {
        using var w = new MenuWorld(20);
        w.OpenMain(3.2f);
        var paris = w.Map.cities[1];
        paris.OpenCity(2);
        w.Host.StepSeconds(1f);
        // Level 20 lies in chapter 2 of Paris, so chapter 4, at index 3, is still locked.
        // ScrollContentTo counts chapters from 1, hence the 4 below.
        var locked = paris.chapters[3];
        Assert.True(locked.isChapterLocked);
        w.Map.ScrollContentTo(2, 4);
        w.Host.StepSeconds(1f);
        Assert.True(locked.isChapterOn);
        Assert.True(MenuWorld.Shown(locked.chapterLockedInfoText!.GameObject));
        Assert.False(MenuWorld.Shown(locked.levelContainer));
        // A locked chapter has no level cells even while it is on, so code that reads levelCells
        // must accept an empty list.
        Assert.Empty(locked.levelCells);
    }

    [Fact]
    public void Last_city_band_is_wider_and_strips_grow_while_open()
    {
        using var w = new MenuWorld(20);
        w.OpenMain(1f);
        Assert.Equal(1000, w.Map.contentBG!.GameObject.Find("Band22")!.Rect.Width);
        Assert.Equal(400, w.Map.contentBG.GameObject.Find("Band21")!.Rect.Width);
        var strip = w.Map.cities[1].chapterContainer!;
        // Four cards and three gaps make 920 + 210 = 1130; there is no gap after the last card.
        Assert.Equal(4 * 230 + 3 * 70, strip.realSizeX);
    }
}

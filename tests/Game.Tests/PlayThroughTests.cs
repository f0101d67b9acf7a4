/*
 * Plays levels from the first word to the last through the pointer, the way a player would, and
 * checks what is saved on the way. PlayWorld opens the scene and traces the cells, and PlayLevel
 * compares the stored progress after each word and again at the end of the level. The last test
 * reloads a half-done level and waits for its found words to return.
 */
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class PlayThroughTests
{
    [Fact]
    public void English_levels_0_1_2_are_played_to_the_end_one_after_another()
    {
        using var w = new PlayWorld("English", highestLevel: 0);
        for (int level = 0; level <= 2; level++)
        {
            w.Open(level);
            // Level 0 takes its words from the board that was built, the other levels from the
            // level file.
            var words = level == 0
                ? w.Levels.WordPositions.Select(p => (p.Key, p.Value)).ToList()
                : PlayWorld.FileWords("en", level);
            PlayLevel(w, level, words);
            Assert.Equal(level + 1, UserSettings.ActiveLevel);
            Assert.Equal(level + 1, w.Game.lastAccessedLevel);
        }
    }

    [Theory]
    [InlineData("Turkish", "tr")]
    [InlineData("Japanese", "ja")]
    public void First_level_in_another_language_is_played_to_the_end(string language, string suffix)
    {
        using var w = new PlayWorld(language, highestLevel: 1);
        w.Open(1);
        Assert.Equal(suffix, w.Levels.GetPostForLang());
        PlayLevel(w, 1, PlayWorld.FileWords(suffix, 1));
        Assert.Equal(2, UserSettings.ActiveLevel);
    }

    /// <summary>Traces every word (every other one backwards) and checks the save and the wallet after each.</summary>
    static void PlayLevel(PlayWorld w, int level, List<(string word, List<(int, int)> cells)> words)
    {
        // An empty list would skip the loop and leave the word checks without meaning.
        Assert.NotEmpty(words);
        int coins = UserSettings.CoinAmount;
        var found = new List<string>();
        for (int i = 0; i < words.Count; i++)
        {
            var (word, cells) = words[i];
            // Words at odd positions are traced from last cell to first, so both directions are
            // covered in each level with two or more words.
            var path = i % 2 == 1 ? Enumerable.Reverse(cells).ToList() : cells;
            w.Trace(path);
            Assert.True(w.Levels.WordList.Single(x => x.word == word).isFounded, $"{word} on level {level}");
            found.Add(word);
            // The last word is left out because it ends the level, which removes the saved words
            // and raises the active level.
            if (i < words.Count - 1)
            {
                Assert.Equal(string.Join("|", found), PlayWorld.State);
                Assert.Equal(level, PlayWorld.StateLevel);
                Assert.Equal(level, UserSettings.ActiveLevel);
            }
            w.Host.StepSeconds(0.7f);
        }
        Assert.All(w.Levels.WordEntryList, e => Assert.True(e.isFounded));
        // A finished level must leave no saved words or level number behind, or the next one could
        // start with a stale state.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StateFoundedWords));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StateLevelNo));
        Assert.Equal(level + 1, PlayerPrefs.GetInt(nameof(ConstantsQV.PrefNames.level_accessed_next_level)));
        Assert.Equal(words.Count, PlayerPrefs.GetInt(nameof(ConstantsQV.PrefNames.level_word_count)));
        // Playing a level by tracing alone neither pays nor costs coins.
        Assert.Equal(coins, UserSettings.CoinAmount);
    }

    [Fact]
    public void Half_done_level_comes_back_after_a_reload()
    {
        using var w = new PlayWorld("English", highestLevel: 3);
        w.Open(3);
        var words = PlayWorld.FileWords("en", 3);
        w.Trace(words[0].cells);
        w.Trace(Enumerable.Reverse(words[1].cells).ToList());
        w.Host.StepSeconds(1f);
        var saved = PlayWorld.State;
        Assert.Equal(words[0].word + "|" + words[1].word, saved);

        // Loads the scene anew with the preferences kept, so the board has only the saved text to
        // restore from.
        w.Open(3);
        Assert.All(w.Levels.WordList, x => Assert.False(x.isFounded));
        // The words come back after a delay: none is marked at 0.8 s, and both are by 1.0 s.
        w.Host.StepSeconds(0.8f);
        Assert.All(w.Levels.WordList, x => Assert.False(x.isFounded));
        w.Host.StepSeconds(0.2f);
        var restored = w.Levels.WordList.Where(x => x.isFounded).Select(x => x.word).OrderBy(x => x).ToList();
        Assert.Equal(new[] { words[0].word, words[1].word }.OrderBy(x => x), restored);
        foreach (var (r, c) in words[0].cells.Concat(words[1].cells)) Assert.True(w.Cell(r, c).IsFound);
        // WordList and WordEntryList run in parallel, so one index finds the same word in both.
        int i0 = w.Levels.WordList.FindIndex(x => x.word == words[0].word);
        Assert.True(w.Levels.WordEntryList[i0].isFounded);
        // the replay neither saves the words again nor ends the level
        Assert.Equal(saved, PlayWorld.State);
        Assert.Equal(3, UserSettings.ActiveLevel);
    }
}

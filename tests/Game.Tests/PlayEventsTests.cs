/*
 * Plays a whole level by tracing its words and checks which analytics events come out. Start and
 * completion are read from the static EngineAnalytics record, the level-reached names from a
 * recorder set as the first analytics service.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Analytics;

namespace WordZarvel.Tests;

public class PlayEventsTests
{
    [Theory]
    [InlineData(6, 6, true)]    // a first clear reports the level reached
    [InlineData(6, 7, true)]    // so does a replay of the level just below the highest
    [InlineData(3, 9, false)]   // an older replay reports only its completion
    public void A_won_level_reports_its_start_completion_and_the_level_reached(int level, int highest, bool reached)
    {
        var first = new WordZarvel.Platform.Analytics.RecordingAnalytics(JsonLinesAnalytics.FirstService);
        using var w = new PlayWorld(highestLevel: highest);
        // Set only after the world has started, so the recorder holds nothing from its start-up.
        PlatformServices.Analytics = first;
        PlatformServices.SecondAnalytics = new WordZarvel.Platform.Analytics.RecordingAnalytics(JsonLinesAnalytics.SecondService);
        EngineAnalytics.WriteToFile = false;
        EngineAnalytics.Clear();
        try
        {
            w.Open(level);
            w.Host.StepSeconds(1f);
            foreach (var (_, cells) in PlayWorld.FileWords("en", level))
            {
                w.Trace(cells);
                w.Host.StepSeconds(0.6f);
            }
            w.Host.Step(3);
            Assert.Contains(("level_start", "Level_" + level), EngineAnalytics.Recorded);
            Assert.Contains(("level_complete", "Level_" + level), EngineAnalytics.Recorded);
            // The number is the level that opens next, so clearing level 6 gives 007, once per
            // name form and in this order.
            var reachedNames = new[] { "c_start_lang10_007", "c_start_en_007" };
            if (reached) Assert.Equal(reachedNames, first.Names.Where(n => n.StartsWith("c_start_")));
            else Assert.DoesNotContain(first.Names, n => n.StartsWith("c_start_"));
        }
        finally
        {
            // Services and the file switch are static, so they are put back even when an assert
            // fails.
            PlatformServices.Reset();
            EngineAnalytics.WriteToFile = true;
        }
    }
}

/*
 * Checks easing curves, single tweens, loops, sequences, killing, real-time updates and Bezier
 * paths. Apart from the pure easing checks, a test creates a headless host with a set frame
 * length, starts tweens that write to a local variable or an element's placement, and reads the
 * result after a number of steps. Progress is steps times frame length over duration, and linear
 * easing is set where a value is read midway, so that the expected numbers follow directly.
 * Tweens.ActiveCount shows whether finished or killed tweens have left the shared list.
 */
using System.Numerics;
using WordZarvel.Engine;

namespace WordZarvel.Tests;

public class TweenTests
{
    /// <summary>
    /// Points chosen so the result can be worked out by hand, compared to three decimals.
    /// SmoothStep at 0.25 is 3 * 0.0625 - 2 * 0.015625 = 0.15625, InCirc at 0.6 is 1 - sqrt(1 -
    /// 0.36) = 0.2, and OutSine at a third is sin(30 degrees) = 0.5. Default has to match OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.SmoothStep, 0.25f, 0.15625f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    public void Eases_at_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Fact]
    public void Back_eases_overshoot_on_the_side_they_name()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void A_tween_reaches_its_end_after_its_duration_and_delay_and_calls_back_once()
    {
        using var h = new HeadlessHost { FrameTime = 0.1f };
        var go = new GameObject("box");
        int done = 0;
        go.Rect.TweenAnchorPos(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.2f).OnComplete(() => done++);
        // Two steps use up just the 0.2 s delay. The third gives 0.1 of 0.5 s, so 20 of 100, and
        // the seventh reaches the end at 0.7 s.
        h.Step(2);
        Assert.Equal(0, go.Rect.AnchoredX, 3);
        h.Step(1);
        Assert.Equal(20, go.Rect.AnchoredX, 3);
        h.Step(4);
        Assert.Equal(100, go.Rect.AnchoredX, 3);
        Assert.Equal(1, done);
        h.Step(3);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Loops_there_and_back_and_endless_restart()
    {
        using var h = new HeadlessHost { FrameTime = 0.25f };
        // Starts outside the 0 to 1 range, so a setter that is never called cannot pass.
        float yoyo = -1, restart = -1;
        Tweens.Value(0, 1, 1, v => yoyo = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var endless = Tweens.Value(0, 1, 1, v => restart = v).SetEase(Ease.Linear).SetLoops(-1);
        h.Step(6);   // 1.5 s
        Assert.Equal(0.5f, yoyo, 3);
        Assert.Equal(0.5f, restart, 3);
        h.Step(2);   // 2 s: the yoyo is back home and done
        Assert.Equal(0f, yoyo, 3);
        h.Step(40);
        Assert.True(endless.IsActive);
        endless.Kill();
        // Zero also proves that the finished yoyo removed itself, as only the endless tween is
        // killed here.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_place_tweens_intervals_and_callbacks_on_one_timeline()
    {
        using var h = new HeadlessHost { FrameTime = 0.1f };
        var log = new List<string>();
        float a = 0, b = 0;
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => log.Add("start@" + Time.FrameCount))
           .Append(Tweens.Value(0, 1, 0.3f, v => a = v).SetEase(Ease.Linear))
           .Join(Tweens.Value(0, 2, 0.3f, v => b = v).SetEase(Ease.Linear))
           .AppendInterval(0.2f)
           .AppendCallback(() => log.Add("end@" + Time.FrameCount));
        seq.OnComplete(() => log.Add("complete"));
        h.Step(2);
        Assert.Equal(2f / 3f, a, 3);
        Assert.Equal(4f / 3f, b, 3);
        h.Step(5);
        // The joined tween shares the first one's 0 to 0.3 s, and the interval moves the last
        // callback to 0.5 s, frame 5. Had Join appended instead, the end would fall at 0.8 s,
        // after the seven steps. The first callback waits for the first step, and completion comes
        // after the last callback.
        Assert.Equal(new[] { "start@1", "end@5", "complete" }, log);
        Assert.Equal(1f, a, 3);
    }

    [Fact]
    public void Kill_by_object_takes_its_placement_tweens_and_a_destroyed_target_stops_silently()
    {
        using var h = new HeadlessHost { FrameTime = 0.1f };
        using var log = Log.Capture();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Rect.TweenScale(2f, 1f);
        b.Rect.TweenAnchorPosY(50, 1f);
        h.Step();
        // The tween was made on the Rect but is found through its GameObject; the result is the
        // number killed.
        Assert.Equal(1, Tweens.Kill(a));
        GameObject.Destroy(b);
        h.Step(3);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused()
    {
        using var h = new HeadlessHost { FrameTime = 0.1f };
        Time.TimeScale = 0;
        float scaled = 0, real = 0;
        Tweens.Value(0, 1, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        Tweens.Value(0, 1, 0.5f, v => real = v).SetEase(Ease.Linear).SetUpdate(true);
        h.Step(5);
        Assert.Equal(0f, scaled, 3);
        Assert.Equal(1f, real, 3);
    }

    [Fact]
    public void Paths_start_where_the_element_is_and_end_on_the_last_point()
    {
        using var h = new HeadlessHost { FrameTime = 0.1f };
        var go = new GameObject("flyer");
        go.Rect.Position = new Vector2(0, 0);
        go.Rect.TweenBezier(new Vector2(0, 100), new Vector2(100, 100), new Vector2(100, 0), 0.4f).SetEase(Ease.Linear);
        h.Step(2);
        // Halfway along the cubic curve from (0, 0), x is (3 * 100 + 100) / 8 = 50 and y is (3 *
        // 100 + 3 * 100) / 8 = 75.
        var mid = go.Rect.Position;
        Assert.Equal(50, mid.X, 1);
        Assert.Equal(75, mid.Y, 1);
        h.Step(2);
        Assert.Equal(new Vector2(100, 0), go.Rect.Position);
    }
}

/*
 * Checks four small UI animations by stepping a headless world and reading position, scale or
 * played sounds at chosen moments. Each test builds its own world and disposes it at the end.
 * Times are picked just before and after an expected change, so altering a duration or delay in
 * the animation can break a test.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class AnimBehaviourTests
{
    /// <summary>
    /// Zero anchors and a centred pivot make x and y the position of the object's centre measured
    /// from the parent's anchor corner.
    /// </summary>
    static GameObject At(GameObject parent, string name, float x, float y)
    {
        var g = new GameObject(name, parent);
        g.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(x, y), new(4, 4));
        return g;
    }

    [Fact]
    public void Path_of_five_points_starts_on_the_first_and_visits_only_the_third_and_fourth()
    {
        using var w = new PlayWorld();
        var root = new GameObject("Root");
        root.Rect.Stretch();
        var holder = At(root, "Holder", 0, 0);
        for (int i = 0; i < 5; i++) At(holder, "P" + i, 0, 0);    // five path points from the holder's children
        var markers = new[] { At(root, "S", 10, 10), At(root, "M1", 100, 10), At(root, "M2", 100, 100), At(root, "M3", 10, 100), At(root, "F", 50, 50) };
        var mover = root.AddComponent<MoveAlongPath>();
        mover.getTransformsFromParent = true; mover.parentTransform = holder; mover.speed = 0.5f;
        mover.toAnimate = At(root, "Star", 0, 0);
        mover.screenPointHolderStartPoint = markers[0];
        // The range end is exclusive, so this takes M1, M2 and M3; S and F are passed separately
        // as start and finish.
        mover.screenPointHolder = markers[1..4];
        mover.screenPointHolderFinishPoint = markers[4];
        w.Host.Step();
        Assert.False(holder.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(10, 10), mover.toAnimate.Rect.Position) < 5);   // set off from the start marker
        w.Host.StepSeconds(2f);
        // Of the path S, M1, M2, M3, F only M2 and M3 are visited, and the star comes to rest on
        // M3 at (10, 100), not on the finish marker.
        Assert.Equal(new[] { new Vector3(100, 100, 0), new Vector3(10, 100, 0) }, mover.Visited);
        Assert.Equal(new Vector2(10, 100), mover.toAnimate.Rect.Position);
        mover.DoAnimate();                                           // its points' holder is hidden now: no new path
        Assert.Equal(2, mover.Visited.Count);
    }

    [Fact]
    public void Rewarded_button_pops_in_from_nothing_with_the_wave_sound_0_6_s_after_the_pop()
    {
        using var w = new ScreenWorld();
        w.Open(3);
        var go = new GameObject("Reward", w.Screen.canvasGame!.GameObject);
        var anim = go.AddComponent<AnimationButtonRewarded>();
        w.Host.Step();
        Assert.Equal(Vector3.Zero, go.Rect.LocalScale);
        var played = ((SilentAudioBackend)AudioDevice.Backend).Played;
        // Clears what opening the level may have played, so the checks see only the button's own
        // sounds.
        played.Clear();
        anim.ShowButton();
        w.Host.Step();
        Assert.Contains(played, p => p.Clip.Contains("laimPop"));
        Assert.DoesNotContain(played, p => p.Clip.Contains("laimDalga"));
        // The checks fall about 0.5 and 0.7 seconds after the pop, either side of the 0.6 second
        // delay.
        w.Host.StepSeconds(0.5f);
        Assert.DoesNotContain(played, p => p.Clip.Contains("laimDalga"));
        w.Host.StepSeconds(0.2f);
        Assert.Contains(played, p => p.Clip.Contains("laimDalga"));
        Assert.Equal(1f, go.Rect.LocalScale.X, 2);
    }

    [Fact]
    public void Arrow_hidden_mid_bob_bobs_again_below_where_it_stopped()
    {
        using var w = new PlayWorld();
        var arrow = new GameObject("Arrow");
        arrow.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(0, 100), new(10, 10));
        arrow.AddComponent<TutorialArrowScript>();
        w.Host.StepSeconds(0.35f);
        // Hiding stops the bob part way down, and the arrow must stay there while inactive.
        arrow.SetActive(false);
        float stopped = arrow.Rect.AnchoredY;
        Assert.InRange(stopped, 90.5f, 99.5f);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(stopped, arrow.Rect.AnchoredY);
        arrow.SetActive(true);
        w.Host.StepSeconds(0.7f);
        // The new bob is measured from the stopping point and not from the starting 100: stopped
        // at 95, it would reach 85.
        Assert.Equal(stopped - 10, arrow.Rect.AnchoredY, 1);
    }

    /// <summary>
    /// The wait ends at 0.5 seconds, so the scale is still 0 at 0.4 and has settled at 1 by 1.2.
    /// The 2 second loop wait then leads to the bounce seen at 2.3.
    /// </summary>
    [Fact]
    public void Bounce_pops_in_after_its_wait_and_stops_looping_when_told()
    {
        using var w = new PlayWorld();
        var go = new GameObject("Badge");
        var bounce = go.AddComponent<ButtonBounceAnim>();
        bounce.waitTime = 0.5f; bounce.loopWaitTime = 2f; bounce.maxSize = new Vector3(1.3f, 1.3f, 1);
        bounce.MakeBounce(true, true);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(0f, go.Rect.LocalScale.X);
        w.Host.StepSeconds(0.8f);
        Assert.Equal(1f, go.Rect.LocalScale.X, 2);
        w.Host.StepSeconds(1.1f);                                   // 2.3 s: on the way up of the first bounce
        Assert.True(go.Rect.LocalScale.X > 1.05f);
        // Clearing Loop during a bounce lets the badge settle back at scale 1 and not freeze
        // enlarged.
        bounce.Loop = false;
        w.Host.StepSeconds(3f);
        Assert.Equal(1f, go.Rect.LocalScale.X, 2);
    }
}

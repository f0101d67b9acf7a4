/*
 * Pins down how SingletonBehaviour treats duplicates, destruction and scene changes. A small probe
 * component shows that the first instance wins and that a later one is removed without its Start
 * running. UIGameScene and UserSettings then show the difference between a singleton that goes
 * with its scene and one that is kept alive across scenes.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public sealed class ProbeSingleton : SingletonBehaviour<ProbeSingleton>
{
    /// <summary>
    /// Counts Start calls, so a test can tell a component removed before starting from one removed
    /// afterwards.
    /// </summary>
    public int Starts;
    protected override void Start() => Starts++;
}

public sealed class OtherPart : Component { }

public class SingletonTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Duplicate_loses_only_its_component_before_it_starts()
    {
        var first = new GameObject("First").AddComponent<ProbeSingleton>();
        host.Step();
        var dupObject = new GameObject("Second");
        var other = dupObject.AddComponent<OtherPart>();
        var dup = dupObject.AddComponent<ProbeSingleton>();
        // Gives the duplicate the frames in which it would have started, so a count of 0 means it
        // was removed first.
        host.Step(2);
        Assert.Same(first, ProbeSingleton.instance);
        Assert.True(dup.IsDestroyed);
        Assert.Equal(0, dup.Starts);
        Assert.Equal(1, first.Starts);
        Assert.False(dupObject.IsDestroyed);
        Assert.True(other.Alive());
        Assert.Null(dupObject.GetComponent<ProbeSingleton>());
    }

    [Fact]
    public void Instance_reads_absent_after_destroy_and_scene_unload()
    {
        var probe = new GameObject("Probe").AddComponent<ProbeSingleton>();
        GameObject.Destroy(probe);
        Assert.Same(probe, ProbeSingleton.instance); // removal happens at the end of the frame
        host.Step();
        Assert.Null(ProbeSingleton.instance);

        SceneManager.Register("CoreSingletonScene", () =>
        {
            new GameObject("GameScreen").AddComponent<UIGameScene>();
            new GameObject("UserSettings").AddComponent<UserSettings>();
        });
        SceneManager.Register("CoreEmptyScene", () => new GameObject("Nothing"));
        host.LoadScene("CoreSingletonScene");
        host.Step();
        var settings = UserSettings.instance;
        Assert.NotNull(UIGameScene.instance);
        host.LoadScene("CoreEmptyScene");
        // No frame is stepped after the load, so the instance must read as absent as soon as the
        // scene is replaced.
        Assert.Null(UIGameScene.instance);
        Assert.Same(settings, UserSettings.instance); // kept alive since its start step

        // This load creates a second UserSettings beside the one kept alive; the older must stay
        // the instance and the newcomer must be gone after the step.
        host.LoadScene("CoreSingletonScene");
        host.Step();
        Assert.Same(settings, UserSettings.instance);
        Assert.Single(GameObject.FindAll<UserSettings>());
    }
}

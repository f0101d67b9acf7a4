/*
 * Follows textures through a running window: uploaded when first drawn, kept when their scene is
 * loaded again, and freed once unused. The test is written as an iterator in which a yield means
 * "let the engine take a step". Script advances it from AfterUpdate, inside WindowHost.Run, and
 * quits the application when it ends or throws. Scenes, resource root and grace period are static
 * state, set before the run and, apart from the registered scenes, put back afterwards.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

[Collection("window")]
[Trait("Category", "Window")]
public class WindowTextureTests
{
    /// <summary>Runs a script one engine step at a time inside the window, then closes it.</summary>
    sealed class Script(IEnumerator<bool> steps) : IFrameSystem
    {
        /// <summary>
        /// Holds a failed check until the window has closed; the test throws it again after its own
        /// clean-up.
        /// </summary>
        public Exception? Error;
        public void AfterUpdate()
        {
            // Advances the iterator by one yield per engine step; its checks run inside MoveNext,
            // so their exceptions surface here.
            try { if (!steps.MoveNext()) Application.Quit(); }
            catch (Exception ex) { Error = ex; Application.Quit(); }
        }
    }

    static void Pictured(string sprite)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bg = new GameObject("Picture", canvas);
        bg.Rect.Stretch();
        bg.AddComponent<Image>().Sprite = Resources.LoadSprite(sprite);
    }

    // What the game's memory clean-up does between scenes.
    static void CleanUp()
    {
        // The order matters: unloading drops the cache's references, the first collection finds
        // the dead objects, their finalizers run, and the second collection takes what those had
        // kept alive.
        Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    static IEnumerable<bool> Frames(int n) => Enumerable.Repeat(true, n);

    /// <summary>
    /// Tests the condition before the first yield, so it costs no frame if already true. The
    /// condition is called again after each frame and may do work of its own; the limit turns
    /// endless waiting into a named failure.
    /// </summary>
    static IEnumerable<bool> Until(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; !done(); i++)
        {
            if (i > maxFrames) throw new Xunit.Sdk.XunitException("never: " + what);
            yield return true;
        }
    }

    [WindowFact]
    public void An_image_is_uploaded_once_across_two_loads_of_its_scene_and_freed_once_no_scene_uses_it()
    {
        var root = Directory.CreateTempSubdirectory("wz-textures-").FullName;
        using var h = new HeadlessHost(contentRoot: root);
        Directory.CreateDirectory(Path.Combine(root, "Art"));
        foreach (var name in new[] { "city", "kept" })
            File.WriteAllBytes(Path.Combine(root, "Art", name + ".png"), Gallery.Png(64, 64, (x, y) => new Color(x * 4, y * 4, 90, 255)));
        Resources.Root = root;
        SceneManager.Register("City", () => Pictured("Art/city"));
        SceneManager.Register("Kept", () => Pictured("Art/kept"));
        SceneManager.Register("Blank", () => new GameObject("Blank"));
        // Declared outside the iterator and kept alive at the end of the test, so the sprite stays
        // reachable during the whole run.
        Sprite? kept = null;

        IEnumerable<bool> Steps()
        {
            // The window may run several engine steps before its first draw (a slow first frame).
            int city = Resources.LoadSprite("Art/city")!.Texture.Id;
            foreach (var s in Until(() => TextureCache.IsResident(city), 60, "the city image uploaded")) yield return s;
            foreach (var s in Frames(3)) yield return s;
            // The starting count is taken after the first upload has settled, so a later
            // difference can only come from a new upload.
            int uploads = TextureCache.Uploads;
            Assert.True(TextureCache.IsResident(city));

            SceneManager.LoadScene("City");
            yield return true;
            CleanUp();
            // As many frames as the grace period set below, long enough for an unused texture to
            // be dropped.
            foreach (var s in Frames(40)) yield return s;
            // The same id shows that the texture object itself survived; the next check shows that
            // it was not sent to the graphics card again.
            Assert.Equal(city, Resources.LoadSprite("Art/city")!.Texture.Id);
            Assert.Equal(uploads, TextureCache.Uploads);

            // gone with its scene and the clean-up: freed at the next sweep
            SceneManager.LoadScene("Kept");
            yield return true;
            CleanUp();
            // Cleans up again on each poll, since an object still referenced during one collection
            // can be free by the next.
            foreach (var s in Until(() => { CleanUp(); return !TextureCache.IsResident(city); }, 120, "the city image freed")) yield return s;

            // still held, but no longer drawn: freed after the grace period
            kept = Resources.LoadSprite("Art/kept");
            int keptId = kept!.Texture.Id;
            foreach (var s in Frames(3)) yield return s;
            SceneManager.LoadScene("Blank");
            foreach (var s in Frames(5)) yield return s;
            // Five frames are well below the grace period of 40, so the texture must still be
            // there; the wait that follows allows three times that period.
            Assert.True(TextureCache.IsResident(keptId), "freed within the grace period");
            foreach (var s in Until(() => !TextureCache.IsResident(keptId), TextureCache.GraceFrames * 3, "the kept image freed")) yield return s;
        }

        var script = new Script(Steps().GetEnumerator());
        EngineLoop.Register(script);
        try
        {
            // Shortened from 180 so that the test needs fewer frames; the finally block sets it
            // back for other users of the cache.
            TextureCache.GraceFrames = 40;
            // The 20 seconds are an upper limit; the script normally quits earlier.
            int rc = WindowHost.Run(new WindowOptions { Width = 270, Height = 480, Hidden = true, RunSeconds = 20 }, () => SceneManager.LoadSceneNow("City"));
            Assert.Equal(0, rc);
        }
        finally
        {
            EngineLoop.Unregister(script);
            TextureCache.GraceFrames = 180;
            Resources.Root = null;
            Directory.Delete(root, true);
        }
        if (script.Error != null) throw script.Error;
        GC.KeepAlive(kept);
    }
}

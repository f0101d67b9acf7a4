/*
 * Checks two decorative UI pieces on a headless host: the particle streams of the main screen and
 * a button that tints several images. Both tests build their objects in code and advance time by
 * stepping the host, so a change is checked only after the frames that carry it out. The particle
 * test pins the start interval and the lifetime by stepping to just before and just after each
 * limit.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class DecorTests
{
    [Fact]
    public void Particle_streams_start_every_13_to_17_seconds_and_each_lives_38_to_42()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var template = new GameObject("Particles", canvas);
        template.AddComponent<UIParticleSystem>();
        template.SetActive(false);
        var fx = new GameObject("Fx", canvas).AddComponent<ParticleEffectMainScreen>();
        // Disabled until the template is assigned, so the effect does not start up without one.
        fx.Enabled = false;
        fx.MainParticleSystem = template.GetComponent<UIParticleSystem>();
        fx.Enabled = true;
        host.Step();

        Assert.Single(fx.streams);
        var first = fx.streams[0];
        float y = first.Rect.Position.Y;
        Assert.InRange(y, 960 + 2.5f * ParticleEffectMainScreen.UnitsToCanvas - 1, 960 + 4.34f * ParticleEffectMainScreen.UnitsToCanvas + 1);
        Assert.True(first.IsPlaying);
        // The steps add up to 12.9, 17.1, 37.9 and 42.1 seconds, a tenth outside each limit.
        host.StepSeconds(12.9f);
        Assert.Single(fx.streams);
        host.StepSeconds(4.2f);
        Assert.Equal(2, fx.streams.Count);
        host.StepSeconds(37.9f - 17.1f);
        Assert.Contains(first, fx.streams);
        host.StepSeconds(42.1f - 37.9f);
        Assert.DoesNotContain(first, fx.streams);
        Assert.True(first.IsDestroyed);
        // Later streams start at 13 to 17, 26 to 34 and 39 to 51 seconds. At 42.1 the second and
        // third are running, the fourth perhaps, and the second lives until at least 51.
        Assert.InRange(fx.streams.Count, 2, 3);
    }

    [Fact]
    public void A_multi_image_button_tints_all_its_images_and_none_without_a_list()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        MultiImageButton Make(string name, bool withList, out Image face, out Image icon)
        {
            var go = new GameObject(name, canvas);
            go.Rect.SizeDelta = new(200, 200);
            go.Rect.AnchoredPosition = new(withList ? -300 : 300, 0);
            face = go.AddComponent<Image>();
            icon = new GameObject("Icon", go).AddComponent<Image>();
            if (withList) go.AddComponent<MultiImageTargetGraphics>().targetGraphics = new Graphic[] { face, icon };
            var b = go.AddComponent<MultiImageButton>();
            // Without a fade the tint is complete after one step.
            b.colors.fadeDuration = 0;
            return b;
        }
        var listed = Make("Listed", true, out var face, out var icon);
        var bare = Make("Bare", false, out var bareFace, out _);
        host.Step();

        listed.Interactable = false;
        bare.Interactable = false;
        host.Step();
        Assert.Equal(listed.colors.disabledColor, face.StateTint);
        Assert.Equal(listed.colors.disabledColor, icon.StateTint);
        Assert.Equal(Color.White, bareFace.StateTint);
        Assert.Empty(bare.graphics);

        int clicks = 0;
        listed.OnClick.Add(() => clicks++);
        listed.Interactable = true;
        host.Click(listed.GameObject);
        // The pointer leaves the button, otherwise a hover tint could stand where the normal
        // colour is expected.
        host.PointerMove(new(5, 5));
        host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(listed.colors.normalColor, icon.StateTint);
    }
}

/*
 * Tests the audio ad controller with a scripted SDK: where the logo is placed, and when ad units
 * are made, shown and replaced. The SDK and the screen measures are static on OdeeoController, so
 * the constructor installs the fake and Dispose puts back the SDK and the default measures before
 * the host goes.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.AudioAds;

namespace WordZarvel.Tests;

public class AudioAdTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ScriptedAudioAdSdk sdk = new();
    /// <summary>
    /// Read before the constructor body installs the scripted SDK, so Dispose can restore the
    /// previous one.
    /// </summary>
    readonly IAudioAdSdk saved = OdeeoController.Sdk;

    public AudioAdTests()
    {
        OdeeoController.Sdk = sdk;
        LaunchObjects.EnsureCreated();
    }

    public void Dispose()
    {
        OdeeoController.Sdk = saved;
        OdeeoController.ScreenDpi = 160;
        OdeeoController.ScreenHeightPixels = null;
        host.Dispose();
    }

    /// <summary>
    /// At 480 dpi one unit is 3 px. The centre is 150 px from the left and 1920 - 1800 = 120 px
    /// from the bottom, exactly 50 and 40 units, yet 49 and 39 are pinned; the size 50 / 3 = 16.7
    /// gives 16. Rounding to nearest would break these values.
    /// </summary>
    [Fact]
    public void Logo_sits_on_the_marker_centre_in_density_independent_units_from_the_bottom_left()
    {
        // 480 dpi, marker centre 150 px from the left and 1800 px from the top of a 1920 px screen, size 50
        Assert.Equal((49, 39, 16), OdeeoController.LogoPlacement(new RectF(100, 1750, 100, 100), 480, 50, 1920));

        OdeeoController.ScreenDpi = 480;
        OdeeoController.ScreenHeightPixels = 1920;
        var marker = OdeeoCanvas.Create();
        // A centre 120 px above the bottom with a height of 100 puts the top edge at 1920 - 120 -
        // 50 = 1750 px from the top.
        marker.rt!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(150, 120), new Vector2(100, 100));
        var rect = ScreenRectExtension.GetScreenRect(marker.rt, marker.canvas);
        Assert.Equal(new RectF(100, 1750, 100, 100), rect);

        var c = new GameObject("Odeeo").AddComponent<OdeeoController>();
        c.CreateAudioAd();
        Assert.Equal((LogoPosition.BottomLeft, 49, 39, 16), sdk.Last!.Logo);
        Assert.Equal((ActionButtonKind.Mute, 10), sdk.Last.ActionButton);
    }

    [Fact]
    public void The_unit_is_made_three_seconds_after_start_and_a_request_without_an_ad_only_makes_a_new_one()
    {
        var c = new GameObject("Odeeo").AddComponent<OdeeoController>();
        host.Step();
        Assert.Equal((AdsSettings.AudioAdApiKey, AdsSettings.AudioAdStoreId), sdk.Initialized);
        c.ShowAudioAd();                                   // too early: only a unit
        Assert.Single(sdk.Units);
        host.StepSeconds(3.1f);
        // The early request made the first unit and did not cancel the timed creation, so there
        // are now two.
        Assert.Equal(2, sdk.Units.Count);

        // Taken after the timer has run, so this is the newest unit, the one the controller will
        // show.
        var unit = sdk.Last!;
        int closed = 0;
        c.OnClosed += () => closed++;
        unit.MakeAvailable();
        c.ShowAudioAd();
        Assert.Equal(1, unit.Shows);
        Assert.True(c.isRunning);
        // Finishing the ad clears isRunning and raises OnClosed once.
        unit.Finish();
        Assert.False(c.isRunning);
        Assert.Equal(1, closed);

        c.ShowAudioAd();                                   // played out: replaced, nothing shown
        Assert.Equal(3, sdk.Units.Count);
        Assert.Equal(1, unit.Shows);
    }
}

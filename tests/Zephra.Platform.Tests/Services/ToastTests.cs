/*
 * Checks the toast: a short message in a dark pill that fades in, stays a while and removes
 * itself. Show only queues work on the device UI thread, so the tests call Drain to build the
 * toast and then step the world to move its fade along.
 */
using Zephra.Platform.Services;
using Zephra.Platform.Services.Toast;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.Services;

public class ToastTests
{
    /// <summary>
    /// Returns the alpha the pill is drawn with, after PrepareDraw has rebuilt the draw list, or -1
    /// if no pill is in it, which keeps "not there" apart from "fully transparent".
    /// </summary>
    private static float PillAlpha(World world)
    {
        world.Ui.PrepareDraw();
        foreach (var item in world.Ui.DrawItems)
            if (item.Graphic?.GameObject.Name == "Pill") return item.Alpha;
        return -1f;
    }

    [Fact]
    public void A_toast_from_another_thread_is_a_dark_pill_near_the_bottom_that_fades_in_and_out()
    {
        var world = new World();
        var ui = new DeviceUiThread();
        var toasts = new ToastStandIn(() => world, ui);
        var worker = new Thread(() => toasts.Show("Logs Enabled", false));
        worker.Start();
        worker.Join();
        // The other thread has finished its call, yet nothing is on screen until the queue is
        // drained.
        Assert.Equal(-1f, PillAlpha(world));

        ui.Drain();
        world.Frame(0.1f);
        float rising = PillAlpha(world);
        world.Frame(0.3f);
        float shown = PillAlpha(world);
        Assert.InRange(rising, 0.05f, 0.95f);
        Assert.Equal(1f, shown);

        var pill = world.Find("Pill")!.GetComponent<Image>()!;
        Assert.True(pill.Color.R < 0.2f && pill.Color.A > 0.8f, "the pill is dark");
        world.Ui.UpdateLayout();
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        pill.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite each other, so the lower y is the bottom edge and the mean
        // x is the centre.
        float bottom = MathF.Min(corners[0].Y, corners[2].Y);
        // Screen canvases put y up: the pill sits a little above the bottom edge, centred.
        Assert.InRange(bottom, 0.05f * world.Input.ScreenHeight, 0.2f * world.Input.ScreenHeight);
        Assert.Equal(world.Input.ScreenWidth / 2f, (corners[0].X + corners[2].X) / 2f, 1f);

        // Another 2.4 s outlasts the toast, which must then be gone from the world, not just
        // invisible.
        for (int i = 0; i < 12; i++) world.Frame(0.2f);
        Assert.Null(world.Find("Toast"));
    }

    [Fact]
    public void A_new_toast_replaces_the_one_still_showing_and_no_window_means_no_toast()
    {
        var world = new World();
        var ui = new DeviceUiThread();
        var toasts = new ToastStandIn(() => world, ui);
        toasts.Show("first", false);
        ui.Drain();
        world.Frame(0.1f);
        toasts.Show("second", true);
        ui.Drain();
        world.Frame(0.1f);
        var shown = new List<Text>();
        world.FindObjectsOfType(shown);
        Assert.Equal(["second"], shown.Select(t => t.Value));

        var headless = new ToastStandIn(() => null, ui);
        headless.Show("nobody sees this", false);
        // With no world to show it in, the queued toast must be dropped without an exception.
        ui.Drain();
    }
}

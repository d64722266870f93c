namespace Zephra.Platform.Services.Toast;

/// <summary>Toasts drawn in the game's window; a new toast replaces the one still showing, as on a phone.</summary>
public sealed class ToastStandIn : IToastService
{
    private readonly Func<World?> world;
    private readonly DeviceUiThread uiThread;
    private ToastView? current;

    /// <param name="world">The game the toasts appear in; none skips them.</param>
    public ToastStandIn(Func<World?> world, DeviceUiThread uiThread)
    {
        this.world = world;
        this.uiThread = uiThread;
    }

    public void Show(string text, bool longDuration)
    {
        uiThread.Post(() =>
        {
            var w = world();
            if (w == null) return;
            if (current is { IsDestroyed: false }) w.Destroy(current.GameObject);
            current = ToastView.Build(w, text, longDuration);
            Log.Info("Toast: " + text);
        });
    }
}

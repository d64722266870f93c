using System.Numerics;
using Monetization.Runtime.Utilities;
using Zephra.Platform;

namespace Monetization.Runtime.Sdk;

/// <summary>
/// The hidden log switch: for 10 s after the privacy panel appears, five taps in the bottom-right
/// corner (a fifth of the width, a quarter of the height) turn the package's logs on. The corner
/// only listens; taps still reach whatever lies there.
/// </summary>
public sealed class MonetizationDebugger : Component
{
    public const int TapsNeeded = 5;
    public const float LifetimeSeconds = 10f;

    private int logsCount;

    public int LogsCount => logsCount;

    protected override void Start()
    {
        var go = GameObject;
        DelayedActionManager.Add(() => { if (!go.IsDestroyed) go.World.Destroy(go); }, LifetimeSeconds);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (!input.GetMouseButtonDown(0) || !IsInCorner(input.MousePosition, input.ScreenSize)) return;
        logsCount++;
        if (logsCount == TapsNeeded)
        {
            MonetizationConstants.EnableLogs();
            MonetizationContext.Current.Hooks.EnableEngineLogs?.Invoke();
        }
    }

    /// <summary>The corner in screen coordinates (origin top-left): x from 0.8 of the width, y from 0.75 of the height.</summary>
    public static bool IsInCorner(Vector2 point, Vector2 screen) =>
        point.X >= 0.8f * screen.X && point.X <= screen.X && point.Y >= 0.75f * screen.Y && point.Y <= screen.Y;
}

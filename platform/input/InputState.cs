using System.Numerics;

namespace Zephra.Platform.Input;

/// <summary>
/// Touches, the primary mouse button and keys behind one contract. A backend (or a test) feeds the
/// raw state before a frame; phases come from comparing it with the previous frame. The primary
/// pointer is finger 0, and the mouse button mirrors it, as a phone mirrors its first touch.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;

    private readonly Finger[] fingers = new Finger[MaxTouches];
    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly bool[] keysNow = new bool[KeyCount];
    private readonly bool[] keysBefore = new bool[KeyCount];
    private readonly bool[] keysReleasePending = new bool[KeyCount];
    private readonly bool[] padNow = new bool[PadCount];
    private readonly bool[] padBefore = new bool[PadCount];
    private readonly bool[] padReleasePending = new bool[PadCount];
    private int touchCount;
    private bool touchesDirty = true;

    private struct Finger
    {
        public bool HeldNow;
        public bool HeldBefore;
        public bool ReleasePending;
        public bool Canceled;
        public Vector2 Position;
        public Vector2 PositionBefore;
    }

    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>
    /// While set, the first finger belongs to a script (the autoplay pilot) and the window's mouse and
    /// focus leave it alone, so what the script holds lasts until it lets go, as in a headless run.
    /// </summary>
    public bool PointerScripted { get; set; }

    private bool hasQueuedPointer;
    private bool queuedHeld;
    private Vector2 queuedPosition;

    /// <summary>
    /// A script's finger for the next frame, applied when that frame begins (before anything reads
    /// input), as a real touch arrives from the device; a tap written this way is seen beginning.
    /// </summary>
    public void QueuePointer(bool held, Vector2 position)
    {
        hasQueuedPointer = true;
        queuedHeld = held;
        queuedPosition = position;
    }

    internal void BeginFrame()
    {
        if (!hasQueuedPointer) return;
        hasQueuedPointer = false;
        SetPointer(queuedHeld, queuedPosition);
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    // ----- feeding

    /// <summary>The primary pointer (finger 0, also the mouse). Its position is kept even while it is up, for hovering.</summary>
    public void SetPointer(bool held, Vector2 position) => SetTouch(0, held, position);

    /// <summary>
    /// Sets one finger's raw state. A press and release inside one frame still shows as began this
    /// frame and ended the next, so a quick tap is never lost.
    /// </summary>
    public void SetTouch(int fingerId, bool held, Vector2 position)
    {
        if ((uint)fingerId >= MaxTouches) return;
        ref var f = ref fingers[fingerId];
        f.Position = position;
        if (held)
        {
            f.HeldNow = true;
            f.ReleasePending = false;
        }
        else if (f.HeldNow && !f.HeldBefore) f.ReleasePending = true;
        else f.HeldNow = false;
        touchesDirty = true;
    }

    /// <summary>Ends a held finger as cancelled (the window lost focus, the system took the touch).</summary>
    public void CancelTouch(int fingerId)
    {
        if ((uint)fingerId >= MaxTouches) return;
        ref var f = ref fingers[fingerId];
        if (!f.HeldNow && !f.HeldBefore) return;
        f.Canceled = true;
        touchesDirty = true;
    }

    public void CancelAllTouches()
    {
        for (int i = 0; i < MaxTouches; i++) CancelTouch(i);
    }

    /// <summary>The first gamepad's left stick (or pad direction), x right and y up, each −1..1.</summary>
    public Vector2 GamepadStick { get; private set; }

    public void SetGamepadStick(Vector2 stick) =>
        GamepadStick = float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;

    /// <summary>Sets a gamepad button's raw state; a press and release inside one frame still shows as pressed for that frame.</summary>
    public void SetGamepadButton(GamepadButton button, bool down) => SetHeld(padNow, padBefore, padReleasePending, (int)button, down);

    public bool GetGamepadButton(GamepadButton button) => (uint)button < (uint)PadCount && padNow[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => (uint)button < (uint)PadCount && padNow[(int)button] && !padBefore[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => (uint)button < (uint)PadCount && !padNow[(int)button] && padBefore[(int)button];

    /// <summary>How far the mouse wheel turned this frame (positive away from the player, in notches).</summary>
    public float MouseWheel { get; private set; }

    public void SetMouseWheel(float notches) => MouseWheel = float.IsFinite(notches) ? notches : 0f;

    public void SetKey(Key key, bool down) => SetHeld(keysNow, keysBefore, keysReleasePending, (int)key, down);

    private static void SetHeld(bool[] now, bool[] before, bool[] releasePending, int k, bool down)
    {
        if ((uint)k >= (uint)now.Length) return;
        if (down)
        {
            now[k] = true;
            releasePending[k] = false;
        }
        else if (now[k] && !before[k]) releasePending[k] = true;
        else now[k] = false;
    }

    // ----- touches

    public int TouchCount
    {
        get
        {
            RefreshTouches();
            return touchCount;
        }
    }

    /// <summary>The touch at an index (0 is the first finger down), in finger order.</summary>
    public Touch GetTouch(int index)
    {
        RefreshTouches();
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"There are {touchCount} touches.");
        return touches[index];
    }

    /// <summary>Finds the touch of a finger this frame; false when that finger is not on the screen.</summary>
    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        RefreshTouches();
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].FingerId != fingerId) continue;
            touch = touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    // ----- mouse (the primary pointer)

    public Vector2 MousePosition => fingers[0].Position;

    public bool GetMouseButton(int button) => button == 0 && PhaseOf(0) is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public bool GetMouseButtonDown(int button) => button == 0 && PhaseOf(0) == TouchPhase.Began;

    public bool GetMouseButtonUp(int button) => button == 0 && PhaseOf(0) is TouchPhase.Ended or TouchPhase.Canceled;

    // ----- keys

    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keysNow[(int)key];

    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && keysNow[(int)key] && !keysBefore[(int)key];

    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && !keysNow[(int)key] && keysBefore[(int)key];

    // ----- frame bookkeeping

    /// <summary>Called by the world at the end of each frame: this frame's state becomes the previous one.</summary>
    internal void EndFrame()
    {
        MouseWheel = 0f;
        for (int i = 0; i < MaxTouches; i++)
        {
            ref var f = ref fingers[i];
            if (f.Canceled)
            {
                f.HeldNow = false;
                f.HeldBefore = false;
                f.Canceled = false;
                f.ReleasePending = false;
            }
            else
            {
                f.HeldBefore = f.HeldNow;
                if (f.ReleasePending)
                {
                    f.HeldNow = false;
                    f.ReleasePending = false;
                }
            }
            f.PositionBefore = f.Position;
        }
        Advance(keysNow, keysBefore, keysReleasePending);
        Advance(padNow, padBefore, padReleasePending);
        touchesDirty = true;
    }

    private static void Advance(bool[] now, bool[] before, bool[] releasePending)
    {
        for (int k = 0; k < now.Length; k++)
        {
            before[k] = now[k];
            if (!releasePending[k]) continue;
            now[k] = false;
            releasePending[k] = false;
        }
    }

    private TouchPhase? PhaseOf(int fingerId)
    {
        ref var f = ref fingers[fingerId];
        if (f.Canceled) return TouchPhase.Canceled;
        if (f.HeldNow) return !f.HeldBefore ? TouchPhase.Began : f.Position != f.PositionBefore ? TouchPhase.Moved : TouchPhase.Stationary;
        return f.HeldBefore ? TouchPhase.Ended : null;
    }

    private void RefreshTouches()
    {
        if (!touchesDirty) return;
        touchesDirty = false;
        touchCount = 0;
        for (int i = 0; i < MaxTouches; i++)
        {
            var phase = PhaseOf(i);
            if (phase == null) continue;
            ref var f = ref fingers[i];
            var delta = phase == TouchPhase.Began ? Vector2.Zero : f.Position - f.PositionBefore;
            touches[touchCount++] = new Touch(i, f.Position, delta, phase.Value);
        }
    }
}

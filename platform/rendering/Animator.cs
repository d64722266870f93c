namespace Zephra.Platform.Rendering;

/// <summary>
/// Animation state for procedural poses: named flags, numbers and triggers set by game code, and a
/// current state with its playing time. Pose drivers read it each frame and consume triggers.
/// </summary>
public sealed class Animator : Component
{
    private static readonly NameTable Names = new();
    private readonly Dictionary<int, bool> bools = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, int> ints = new();
    // Room from the start, so the first trigger (a dance at the finish) allocates nothing.
    private readonly HashSet<int> triggers = new(4);

    /// <summary>The identifier of a parameter name (the same name always gives the same number).</summary>
    public static int StringToHash(string name) => Names.IdOf(name);

    public static string? NameOf(int hash) => Names.NameOf(hash);

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Playback speed multiplier of the current state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state being shown; pose drivers decide what each name looks like.</summary>
    public string CurrentState { get; private set; } = "Idle";

    /// <summary>Seconds one pass of the current state lasts (for <see cref="NormalizedTime"/>).</summary>
    public float StateLength { get; set; } = 1f;

    /// <summary>Seconds since the current state began.</summary>
    public float StateTime { get; private set; }

    /// <summary>Passes through the current state (1.5 = halfway through the second pass).</summary>
    public float NormalizedTime => StateLength > 0f ? StateTime / StateLength : 0f;

    /// <summary>Bumped on every parameter or state change, so readers can skip unchanged frames.</summary>
    public int Version { get; private set; }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        if (bools.TryGetValue(hash, out var old) && old == value) return;
        bools[hash] = value;
        Version++;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash) => bools.TryGetValue(hash, out var v) && v;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        floats[hash] = value;
        Version++;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash) => floats.TryGetValue(hash, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value)
    {
        ints[hash] = value;
        Version++;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash) => ints.TryGetValue(hash, out var v) ? v : 0;

    /// <summary>Raises a trigger; it stays set until a pose driver consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash)
    {
        if (triggers.Add(hash)) Version++;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        if (triggers.Remove(hash)) Version++;
    }

    public bool IsTriggerSet(string name) => triggers.Contains(StringToHash(name));

    public bool IsTriggerSet(int hash) => triggers.Contains(hash);

    /// <summary>True once per raise: tells whether the trigger was set and clears it.</summary>
    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    public bool ConsumeTrigger(int hash)
    {
        if (!triggers.Remove(hash)) return false;
        Version++;
        return true;
    }

    /// <summary>Switches to a state (restarting it when it is already current) at a normalized time.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        CurrentState = state;
        StateTime = MathF.Max(0f, normalizedTime) * StateLength;
        Version++;
    }

    /// <summary>Switches to a state unless it is already the current one.</summary>
    public void CrossFadeTo(string state)
    {
        if (CurrentState != state) Play(state);
    }

    public bool IsInState(string state) => CurrentState == state;

    protected override void Update()
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
        StateTime += dt * Speed;
    }
}

using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;

namespace Zephra.RaceSystem;

/// <summary>
/// An end-section piece that judges the player once and remembers a success by its object's name in
/// the preference store, so every later run (and every level holding a piece of that name) starts
/// with it done. The level activator hands it the player.
/// </summary>
public abstract class RememberedEndMark : Component, ILevelPlayerReceiver
{
    private GameEventWithParam<AudioClip>? sfxRequested;
    private Transform? player;
    private string prefsKey = "";

    /// <summary>The sound request channel.</summary>
    public GameEventWithParam<AudioClip>? SfxRequested { get => sfxRequested; set => sfxRequested = value; }

    /// <summary>The player; handed over by the level activator.</summary>
    public Transform? Player { get => player; set => player = value; }

    /// <summary>The stored entry of this piece: the kind's key prefix followed by the object's name.</summary>
    protected string PrefsKey => prefsKey;

    /// <summary>The key prefix of this kind of piece.</summary>
    protected abstract string PrefsKeyPrefix { get; }

    public void Initialize(Transform? player) => this.player = player;

    void ILevelPlayerReceiver.SetPlayer(Transform? player) => Initialize(player);

    /// <summary>Reads whether an earlier run already succeeded here; call at creation, before judging.</summary>
    protected bool WasRemembered()
    {
        prefsKey = PrefsKeyPrefix + Name;
        return World.Preferences.GetInt(prefsKey, 0) == 1;
    }

    /// <summary>Stores the success for every later run.</summary>
    protected void Remember() => World.Preferences.SetInt(prefsKey, 1);

    protected void PlaySound(AudioClip? clip)
    {
        if (sfxRequested != null && clip != null) sfxRequested.Raise(clip);
    }

    /// <summary>The union of the enabled renderers' bounds; false when none is enabled.</summary>
    protected static bool TryUnionBounds(List<MeshRenderer> renderers, out Bounds union)
    {
        bool any = false;
        union = default;
        foreach (var r in renderers)
        {
            if (!r.Enabled) continue;
            union = any ? union.Encapsulate(r.Bounds) : r.Bounds;
            any = true;
        }
        return any;
    }
}

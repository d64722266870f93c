namespace Zephra.Platform.Audio;

/// <summary>The ears of the scene; all sound is 2D, so it carries only the overall volume.</summary>
public sealed class AudioListener : Component
{
    private float volume = 1f;

    public float Volume
    {
        get => volume;
        set => volume = MathX.Clamp01(value);
    }

    protected override void OnEnable() => World.Audio.Listener = this;

    protected override void OnDisable()
    {
        if (World.Audio.Listener == this) World.Audio.Listener = null;
    }
}

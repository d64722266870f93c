using Zephra.Platform.Audio;

namespace Zephra.UI;

/// <summary>The screens' requests to the sound manager: button clicks and the scene's music.</summary>
internal static class UiSounds
{
    public static void Click()
    {
    }

    public static void PlayMusic(AudioClip? clip) => _ = clip;
}

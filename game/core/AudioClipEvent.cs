using BaseArchitecture.Events;
using Zephra.Platform.Audio;

namespace Zephra.Core;

/// <summary>The effect-request channel: whoever wants an effect heard raises it with the clip, and the sound manager plays it.</summary>
public class AudioClipEvent : GameEventWithParam<AudioClip>
{
}

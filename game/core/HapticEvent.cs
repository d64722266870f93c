using BaseArchitecture.Events;

namespace Zephra.Core;

/// <summary>The haptic-request channel: raised with a strength, turned into a vibration by the haptic manager.</summary>
public class HapticEvent : GameEventWithParam<HapticStrength>
{
}

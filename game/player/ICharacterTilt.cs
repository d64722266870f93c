using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>The character model's pitch node, rebound to the racer after a model swap.</summary>
public interface ICharacterTilt
{
    /// <summary>Takes the racer whose climb pitches the model and the finish flight that changes the pitch limit.</summary>
    void Configure(RacerContext? context, Component? finishFlight);
}

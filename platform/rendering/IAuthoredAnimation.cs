namespace Zephra.Platform.Rendering;

/// <summary>
/// A component that only animates its model's look (a pose driver, a spinning propeller, an authored
/// tween). A preview that strips a model of its game logic keeps these, so the model still moves.
/// </summary>
public interface IAuthoredAnimation
{
}

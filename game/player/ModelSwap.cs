using Zephra.Platform;

namespace Zephra.PlayerSystem;

/// <summary>How a worn model is taken off: hidden at once (so it neither draws nor is found again) and destroyed at the end of the frame.</summary>
internal static class ModelSwap
{
    public static void Retire(GameObject? model)
    {
        if (model == null || model.IsDestroyed) return;
        model.SetActive(false);
        model.World.Destroy(model);
    }
}

namespace Zephra.Platform.Desktop;

/// <summary>What the last frame drew: GPU draw calls, baked batches, renderers drawn one by one, and boxes skipped as off-screen.</summary>
public readonly record struct RenderStats(int DrawCalls, int StaticBatches, int DynamicDrawn, int Culled, int Particles, int BatchRebuilds);

namespace Zephra.Platform.Desktop;

/// <summary>
/// What the last frame drew: GPU draw calls, baked batches, renderers drawn one by one, boxes skipped as
/// off-screen, particles, batches rebuilt, the triangles of the baked course and of the rest, and the
/// time each part of the scene took to hand over.
/// </summary>
public readonly record struct RenderStats(int DrawCalls, int StaticBatches, int DynamicDrawn, int Culled, int Particles, int BatchRebuilds,
    int StaticTriangles = 0, int DynamicTriangles = 0, RenderPassTimes Passes = default);

namespace Zephra.Platform.Physics;

/// <summary>The two shape families the geometry works with: oriented boxes, and segments with a radius (spheres and capsules).</summary>
internal enum ShapeKind : byte { Box, Rounded }

namespace Zephra.Platform.Rendering;

/// <summary>How a virtual camera's follow offset is read.</summary>
public enum CameraOffsetSpace
{
    /// <summary>In world axes, whatever way the target faces.</summary>
    World,
    /// <summary>Turned with the target's heading (rotation about Y) only.</summary>
    TargetHeading,
    /// <summary>In the target's full local axes.</summary>
    TargetLocal,
}

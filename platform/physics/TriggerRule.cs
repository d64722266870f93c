namespace Zephra.Platform.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum TriggerRule { Ignore, Collide }

namespace Zephra.Platform.Services.Ads;

/// <summary>A full-screen test ad to put on screen: which network, format, unit and placement.</summary>
public sealed record TestAdRequest(string Network, TestAdFormat Format, string UnitId, string Placement);

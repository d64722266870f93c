using Monetization.Runtime.Logger;

namespace Monetization.Runtime.Ads;

/// <summary>The AdMob medium rectangle (300×250): loaded at the first check; the centre-side places fall back to the bottom.</summary>
public sealed class AdmobMRec : TestSdkMRec
{
    protected override string NetworkName => "Admob";
    protected override Tag LogTag => Tag.Admob;
    protected override string Platform => "Admob";
    protected override bool LoadsAtStart => false;
    protected override string? RetryName => null;

    public override string MapPosition(MRecPosition position) =>
        position is MRecPosition.CenterLeft or MRecPosition.CenterRight || !Enum.IsDefined(position) ? "Bottom" : position.ToString();
}

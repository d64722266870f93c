namespace BaseArchitecture;

/// <summary>Lets the composition root create and activate an asset in one expression.</summary>
public static class DataAssetExtensions
{
    /// <summary>Activates the asset and hands it back.</summary>
    public static T Activated<T>(this T asset) where T : DataAsset
    {
        asset.Activate();
        return asset;
    }
}

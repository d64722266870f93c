namespace Zephra.UI;

/// <summary>The shop's two tabs.</summary>
public enum ShopTab
{
    Character = 0,
    Jetpack = 1,
}

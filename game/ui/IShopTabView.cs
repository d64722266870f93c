namespace Zephra.UI;

/// <summary>Shows one of the shop's tabs.</summary>
public interface IShopTabView
{
    void Show(ShopTab tab);
}

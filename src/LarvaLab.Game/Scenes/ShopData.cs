using LarvaLab.Game.Content;
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Scenes;

/// <summary>Puts the shop's tables from content onto the shop: the upgrades and the supply depot's row texts.</summary>
internal static class ShopData
{
    public static void Fill(ShopManager shop, UpgradesFile upgrades)
    {
        for (int i = 0; i < upgrades.upgrades.Length; i++)
        {
            var u = shop.upgradePro[i] = new UpgradeProperty();
            RecordCopy.Of(upgrades.upgrades[i]).Onto(u);
        }
        for (int i = 0; i < upgrades.storeRows.Length; i++)
            RecordCopy.Of(upgrades.storeRows[i]).Onto(shop.iapPro[i] = new IapProperty());
    }
}

using LarvaLab.Game.Content;
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Scenes;

/// <summary>Puts the shop's tables from content onto the shop: the upgrades, the hats and their sets, and the supply depot's row texts.</summary>
internal static class ShopData
{
    public static void Fill(ShopManager shop, UpgradesFile upgrades, HatsFile hats)
    {
        RecordCopy.Of(hats).Onto(shop);
        for (int h = 0; h < hats.hats.Length; h++)
        {
            RecordCopy.Of(hats.hats[h]).Onto(shop.normalHatPro[h] = new HatProperty());
            shop.hatSprite[h] = hats.hats[h].hatSprite;
        }
        for (int i = 0; i < hats.sets.Length; i++)
            RecordCopy.Of(hats.sets[i]).Onto(shop.normalHatSetInfo[i] = new HatSetInfo());
        for (int i = 0; i < upgrades.upgrades.Length; i++)
        {
            var u = shop.upgradePro[i] = new UpgradeProperty();
            RecordCopy.Of(upgrades.upgrades[i]).Onto(u);
        }
        for (int i = 0; i < upgrades.storeRows.Length; i++)
            RecordCopy.Of(upgrades.storeRows[i]).Onto(shop.iapPro[i] = new IapProperty());
    }
}

/*
 * Checks the wording and number formatting of the shop and of the card panel title in four
 * languages, plus fallback to English for a language number that has no text. Each row of the data
 * table names a language, a key for the place to look and the expected text. The theory builds a
 * game, loads scene 1 in that language and hands the key to a reader. That reader sets the values
 * the text is built from, has the shop rewrite its labels and returns what the label holds.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Tests.Progression;

/// <summary>The texts the shop and the card panel write, in each language, with the numbers filled in.</summary>
public class ShopTextTests
{
    /// <summary>
    /// Columns are language number, key for Read, and expected text. Languages 0 to 3 are English,
    /// Korean, Romanian and Chinese. The rows with 7, -1 and 9 lie outside that range and expect
    /// the English text, so a bad language number must not throw.
    /// </summary>
    public static TheoryData<int, string, string> Shown => new()
    {
        { 0, "tab0", "UPGRADE" }, { 1, "tab0", "업그레이드" }, { 2, "tab0", "ÎMBUNĂTĂŢIRI" }, { 3, "tab0", "升级" },
        { 0, "tab1", "EQUIPMENT" }, { 1, "tab1", "장비" }, { 2, "tab1", "ECHIPAMENT" }, { 3, "tab1", "设备" },
        { 0, "tab2", "SUPPLY DEPOT" }, { 1, "tab2", "서플라이 디팟" }, { 2, "tab2", "DEPOZIT DE PROVIZII" }, { 3, "tab2", "补给仓库" },
        { 7, "tab2", "SUPPLY DEPOT" },
        { 0, "wear", "Wear" }, { 1, "wear", "착용" }, { 2, "wear", "poartă" }, { 3, "wear", "穿上" },
        { 0, "equipped", "Equipped" }, { 1, "equipped", "착용중" }, { 2, "equipped", "echipat" }, { 3, "equipped", "已装备" },
        // "@" stands for the upgrade's name in the language
        { 0, "setBonus", "@ +25% efficiency" }, { 1, "setBonus", "@ +25% 효율" }, { 2, "setBonus", "@ +25% eficienţă" }, { 3, "setBonus", "@ +25% 效率" },
        { 0, "randomHat", "Health Bonus+10%\nRandom 3 mutation" }, { 1, "randomHat", "체력 보너스+10%\n무작위 3개의 돌연변이" },
        { 2, "randomHat", "Viaţă bonus+10%\nTrei evoluări aleatorii" }, { 3, "randomHat", "体力福利+10%\n随机3变异" },
        { 0, "cards", "SELECT MUTATION!" }, { 1, "cards", "돌연변이 선택!" }, { 2, "cards", "ALEGE EVOLUARE!" }, { 3, "cards", "选择变异！" },
        { -1, "cards", "SELECT MUTATION!" },
        { 0, "row1", "Health loss -4%" }, { 1, "row1", "체력 감소 속도 -4%" }, { 2, "row1", "Pierderi viaţă -4%" }, { 3, "row1", "体力损失 -4%" },
        { 0, "row5", "Start 100 further" }, { 1, "row5", "시작 거리 100" }, { 2, "row5", "Începi 100 mai departe" }, { 3, "row5", "开始距离 100" },
        { 0, "row10", "In this game, start 150m further." }, { 1, "row10", "이번 게임에서 150m 만큼 이동한 상태로 시작한다." },
        { 2, "row10", "În acest joc , începi 150m mai departe." }, { 3, "row10", "在这游戏中到 150m 距离开始游戏." },
        { 0, "row12", "In this game, eating meat will give 1 permenant health." }, { 1, "row12", "이번 게임에서 고기를 먹을 때마다 0.5 의 체력을 영구적으로 획득한다." },
        { 2, "row12", "În acest joc , consumarea cărnii îţi va oferi 0.5 viaţă permanentă." }, { 3, "row12", "在这场吃肉, 0.5 的体力变成永久状态" },
        { 0, "row14", "In this game, reincarnate with 30% health." }, { 1, "row14", "이번 게임에서 죽었을 때 30% 의 체력을 회복하고 부활한다." },
        { 2, "row14", "În acest joc , te vei reîncarna cu 30% viaţă." }, { 3, "row14", "死亡的话，恢复 30% 体力后复活" },
        { 9, "row14", "In this game, reincarnate with 30% health." },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void Each_language_shows_its_own_text_with_the_number_in_place(int language, string what, string expected)
    {
        using var h = new GameHarness();
        try
        {
            // set 0 collected and hat 0 worn; set 12 holds the random mutation hat 37
            foreach (int hat in new[] { 0, 1, 2, 36, 37, 38 }) h.Record.getNormalHat[hat] = true;
            // Hat 0 has to be the worn one before the scene loads, because the "equipped" and
            // "wear" rows both read its entry in the list.
            h.Record.wearHatNumber = 0;
            // The language is static and outlives the harness, so it is set before the scene
            // builds its labels and put back to 3 in the finally block, even when an assertion
            // fails.
            SaveAndLoad.languageNum = language;
            h.World.LoadScene(1);
            h.Step(3);
            var shop = h.World.Find("ShopManager")!.GetComponent<ShopManager>()!;
            // Only the setBonus rows contain "@", so the replacement leaves the other expected
            // texts as they are.
            Assert.Equal(expected.Replace("@", shop.upgradePro[0].Name(language)), Read(h, shop, what, language));
        }
        finally { SaveAndLoad.languageNum = 3; }
    }

    private static string Read(GameHarness h, ShopManager shop, string what, int language)
    {
        var gm = h.Run;
        switch (what)
        {
            case "tab0" or "tab1" or "tab2":
                // The digit after "tab" is the slot: "tab2" gives '2' - '0' = 2.
                int slot = what[3] - '0';
                shop.ClickShopTap(slot);
                // Title and tab button must carry the same words, so one expected text covers both
                // labels.
                Assert.Equal(shop.shopTitleText!.Text, Label(h, "ShopTab" + slot + "Text"));
                return shop.shopTitleText.Text;
            case "wear": return shop.normalHatList[0].equippedText[1]!.Text;
            case "equipped": return shop.normalHatList[0].equippedText[0]!.Text;
            case "setBonus":
                shop.normalHatSetInfo[0].hatSetBonusNum = 0;
                shop.normalHatSetInfo[0].hatSetBonusAmount = 0.25f;
                // The label is rewritten only on this call, so the bonus has to be set first: 0.25
                // is shown as +25%.
                shop.SetHatPossess();
                return shop.normalHatList[0].setBonusLeftText!.Text;
            case "randomHat":
                // A share of 0.1 is shown as +10%. Hat 37 belongs to set 12, whose entry is read
                // below.
                shop.normalHatPro[37].hpEfficient = 0.1f;
                shop.SetHatPossess();
                return shop.normalHatList[12].explanationText[1]!.Text;
            case "cards": return Label(h, "CardPanelTitle");
        }
        // Keys not handled above must be "row" and a number: "row12" gives 12.
        int row = int.Parse(what.AsSpan(3));
        // Fixed inputs make the numbers predictable: 0.04 reads as 4%, 0.3 as 30%, and the
        // distances as 100 and 150.
        gm.decreaseHpDownSpeed = 0.04f;
        gm.startFurtherDistance = 100f;
        gm.consumableStartFurtherDistance = 150f;
        gm.consumableEternityIncreaseHp = 0.5f;
        gm.consumableBonusLifeRecoverAmout = 0.3f;
        shop.SetUpgradeExplanationText();
        string shown = Label(h, "UpgradeExplanation" + row);
        // The label on screen and the text built directly for the same language must agree, so
        // neither path can drift alone.
        Assert.Equal(shown, shop.UpgradeExplanation(row, language, gm));
        return shown;
    }

    private static string Label(GameHarness h, string name) => h.World.FindIncludingInactive(name)!.GetComponent<Label>()!.Text;
}

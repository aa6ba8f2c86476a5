using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Progression;

/// <summary>The tuning of one upgrade and its computed price and set bonus.</summary>
public sealed class UpgradeProperty
{
    public string korName = "", engName = "", romName = "", chsName = "";
    public float increaseStatsAmount;
    public double basicPrice;
    public double increasePrice;
    public float increasePriceRatio;
    public double currentPrice;
    public int maxLevel;
    public float currentHatSetBonusAmount;

    public string Name(int languageNum) => languageNum switch { 1 => korName, 2 => romName, 3 => chsName, _ => engName };
}

/// <summary>The labels of one upgrade row and its lock overlay.</summary>
public sealed class UpgradeList
{
    public Label? titleText, explanationText, currentPriceText;
    public GameObject? unlockImage;
}

/// <summary>The fixed texts of one supply-depot row.</summary>
public sealed class IapProperty
{
    public string korName = "", engName = "", romName = "", chsName = "";
    public string korExplanation = "", engExplanation = "", romExplanation = "", chsExplanation = "";
    public string korPrice = "", engPrice = "", romPrice = "", chsPrice = "";
}

/// <summary>The labels of one supply-depot row.</summary>
public sealed class IapList
{
    public Label? titleText, explanationText, currentPriceText;
}

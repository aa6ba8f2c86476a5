using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Progression;

/// <summary>One hat: its names, picture, the cards it grants at the start of a run and its health bonus.</summary>
public sealed class HatProperty
{
    public string korName = "", engName = "", romName = "", chsName = "";
    public string? hatSprite;
    public int[] cardAbilityNum = [];
    public float hpEfficient;

    public string Name(int languageNum) => languageNum switch { 1 => korName, 2 => romName, 3 => chsName, _ => engName };
}

/// <summary>A set of three hats and the bonus it gives once all three are owned.</summary>
public sealed class HatSetInfo
{
    public int[] hatNum = new int[3];
    public bool hatSetCollected;
    public int hatSetBonusNum;
    public float hatSetBonusAmount;
}

/// <summary>The controls of one hat set in the equipment tab, by position.</summary>
public sealed class HatSetList
{
    public UiImage?[] hatImage = new UiImage?[3];
    public Label?[] titleText = new Label?[3];
    public Label?[] explanationText = new Label?[3];
    public Label?[] equippedText = new Label?[3];
    public Button?[] equippedButton = new Button?[3];
    public Label? setBonusLeftText;
    public Label? setBonusRightText;
    public GameObject?[] unlockImage = new GameObject?[3];
}

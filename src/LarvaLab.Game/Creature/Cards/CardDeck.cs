using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>The data of one card of the deck: names, explanations, level in this run, maximum and amount.</summary>
public sealed class CardProperty
{
    public string engName = "", korName = "", romName = "", chsName = "";
    public int currentCardLevel;
    public int maxCardLevel;
    public float increaseAmount = -1f;
    public string engExplanation = "", korExplanation = "", romExplanation = "", chsExplanation = "";

    public string Name(int languageNum) => languageNum switch { 1 => korName, 2 => romName, 3 => chsName, _ => engName };
    public string Explanation(int languageNum) => languageNum switch { 1 => korExplanation, 2 => romExplanation, 3 => chsExplanation, _ => engExplanation };
}

/// <summary>The panel object of one card and its two texts.</summary>
public sealed class CardList
{
    public GameObject? cardObject;
    public Label? cardTitleText;
    public Label? cardExplanationText;
}

/// <summary>Marks a card's panel object with its card number.</summary>
public sealed class CardInfo : Component
{
    public int cardNumber;
}

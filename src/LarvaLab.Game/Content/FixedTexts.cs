namespace LarvaLab.Game.Content;

/// <summary>
/// The texts of texts.json that the shop, the card panel and the supply depot write themselves, picked out by key
/// at load. A template holds "{0}" (and "{1}") where the code puts its formatted numbers and names.
/// </summary>
public sealed class FixedTexts
{
    public const string FileName = "texts.json";

    /// <summary>The shop's tab titles: upgrades, equipment, supply depot.</summary>
    public required LocalText[] shopTabs { get; init; }
    public required LocalText hatWear { get; init; }
    public required LocalText hatEquipped { get; init; }
    /// <summary>"{0}" the upgrade's name, "{1}" the bonus in percent.</summary>
    public required LocalText hatSetBonus { get; init; }
    /// <summary>"{0}" the hat's health efficiency in percent.</summary>
    public required LocalText hatHealthBonus { get; init; }
    public required LocalText hatRandomMutation { get; init; }
    public required LocalText cardPanelTitle { get; init; }
    public required LocalText supplyGet { get; init; }
    /// <summary>The Chinese labels of the title, settings, result, found-box and quit panels, in <see cref="TranslatedKeys"/>' order.</summary>
    public required LocalText[] translated { get; init; }
    /// <summary>One per row of the upgrade tab (the upgrades, then the consumable items), "{0}" the row's current value.</summary>
    public required LocalText[] upgradeExplanations { get; init; }

    /// <summary>The texts of <see cref="translated"/>, in the order of the labels they go on.</summary>
    public static readonly string[] TranslatedKeys =
    [
        "tapToStart", "settingTitle", "giveUp", "resume", "resultTitle", "bestRecord", "unlock", "distance", "nextLevel",
        "gold", "backToLab", "foundBox", "foundBoxExplanation", "foundBoxYes", "foundBoxNo", "quitGame", "yesQuit", "noQuit",
    ];

    /// <summary>Templates whose code fills them, with the number of placeholders each takes.</summary>
    private static readonly (string Key, int Arguments)[] Templates =
    [
        ("hatSetBonus", 2), ("hatHealthBonus", 1),
        ("gatePassed", 1), ("rewardVideoCountdown", 1), ("boxesGranted", 1), ("foundBoxCount", 1),
    ];

    /// <summary>Picks the texts out of texts.json; a missing text or a template without its placeholders fails here.</summary>
    public static FixedTexts From(IReadOnlyDictionary<string, LocalText> texts)
    {
        foreach (var (key, arguments) in Templates) Template(texts, key, arguments);
        var rows = new LocalText[Run.DataManager.UpgradeCount];
        for (int i = 0; i < rows.Length; i++) rows[i] = Template(texts, "upgradeExplanation" + i, 1);
        var translated = new LocalText[TranslatedKeys.Length];
        for (int i = 0; i < translated.Length; i++) translated[i] = Plain(texts, TranslatedKeys[i]);
        return new FixedTexts
        {
            shopTabs = [Plain(texts, "shopTabUpgrade"), Plain(texts, "shopTabEquipment"), Plain(texts, "shopTabSupply")],
            hatWear = Plain(texts, "hatWear"),
            hatEquipped = Plain(texts, "hatEquipped"),
            hatSetBonus = texts["hatSetBonus"],
            hatHealthBonus = texts["hatHealthBonus"],
            hatRandomMutation = Plain(texts, "hatRandomMutation"),
            cardPanelTitle = Plain(texts, "cardPanelTitle"),
            supplyGet = Plain(texts, "supplyGet"),
            upgradeExplanations = rows,
            translated = translated,
        };
    }

    private static LocalText Get(IReadOnlyDictionary<string, LocalText> texts, string key) =>
        texts.TryGetValue(key, out var text) ? text : throw new ContentException(FileName, key, "is missing");

    /// <summary>A text shown as it stands: no braces in any language.</summary>
    private static LocalText Plain(IReadOnlyDictionary<string, LocalText> texts, string key) => Template(texts, key, 0);

    /// <summary>A text with "{0}" up to "{n-1}" in every language, each at least once, and no other braces.</summary>
    private static LocalText Template(IReadOnlyDictionary<string, LocalText> texts, string key, int arguments)
    {
        var text = Get(texts, key);
        foreach (var (language, value) in new[] { ("eng", text.eng), ("kor", text.kor), ("rom", text.rom), ("chs", text.chs) })
        {
            string rest = value;
            for (int i = 0; i < arguments; i++)
            {
                string mark = "{" + i + "}";
                if (!rest.Contains(mark, StringComparison.Ordinal))
                    throw new ContentException(FileName, key, $"key '{language}' must hold {mark}");
                rest = rest.Replace(mark, "", StringComparison.Ordinal);
            }
            if (rest.Contains('{') || rest.Contains('}'))
                throw new ContentException(FileName, key, arguments == 0
                    ? $"key '{language}' has a brace; this text takes no placeholder"
                    : $"key '{language}' has a brace that is no placeholder {{0}} to {{{arguments - 1}}}");
        }
        return text;
    }
}

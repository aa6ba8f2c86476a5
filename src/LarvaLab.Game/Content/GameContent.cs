/*
 * Loads the game's JSON content files from one folder into typed records and refuses them when a
 * rule is broken. Load sends each file through Read, which first walks the raw JSON with
 * RequireKeys to find absent keys and then deserializes it. The texts are checked, and the fixed
 * ones picked out, before the other files are read. Validate runs last, when files that refer to
 * one another are all in memory. An unreadable file, malformed JSON or a broken rule surfaces as a
 * ContentException, and loading stops at the first. Default keeps one loaded result for the
 * process.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Content;

/// <summary>
/// The property names are the JSON keys and match by exact case, so renaming one without editing
/// tuning.json makes RequireKeys report the new name as missing. The limits on the values are in
/// GameContent.Validate.
/// </summary>
[CopiedOnto(typeof(GameManager))]
public sealed class RunTuning
{
    public required float moveSpeed { get; set; }
    public required float initExp { get; set; }
    public required float basicHealthDecreaseAmount { get; set; }
    public required float healthDecreaseAmountIncreaseSpeed { get; set; }
    public required float basicMaxHealth { get; set; }
    public required float basicDefensePoint { get; set; }
    public required float enemyDamageRate { get; set; }
    /// <summary>
    /// Needs at least gateMaxLevel entries, each above 15 and each larger than the one before.
    /// Spare entries are allowed but must keep the same rules.
    /// </summary>
    public required float[] nextGateDistance { get; set; }
    public required int gateMaxLevel { get; set; }
    public required float maxY { get; set; }
    public required float minY { get; set; }
    public required float shakeDuration { get; set; }
    public required float shakeAmount { get; set; }
    public required float decreaseFactor { get; set; }
    public required float puffTime { get; set; }
    public required int maxPuffNumber { get; set; }
    public required float puffChargeTime { get; set; }
    public required float boosterSpeed { get; set; }
    public required float multipleDefencePoint { get; set; }
    public required float multipleDecreaseHpDownSpeed { get; set; }
    /// <summary>
    /// This and the next two times may be 0 but not negative.
    /// </summary>
    public required float reviveStillSeconds { get; set; }
    public required float reviveIconSeconds { get; set; }
    public required float reviveInvincibleSeconds { get; set; }
}

/// <summary>
/// Its minY and maxY are a separate pair from those in RunTuning; Validate checks each pair on its
/// own and does not compare them with each other.
/// </summary>
[CopiedOnto(typeof(Player))]
public sealed class PlayerTuning
{
    public required float upDownSpeed { get; set; }
    public required float maxY { get; set; }
    public required float minY { get; set; }
    /// <summary>Where the creature waits in the lobby's cage.</summary>
    [NotCopied] public required float[] cagePosition { get; set; }
    /// <summary>Where the start animation brings it for the run.</summary>
    [NotCopied] public required float[] runPosition { get; set; }
}

/// <summary>
/// The root of tuning.json. Its two keys begin the entry paths in error messages, as in
/// "run.moveSpeed" or "player.minY".
/// </summary>
public sealed class TuningFile
{
    public required RunTuning run { get; set; }
    public required PlayerTuning player { get; set; }
}

/// <summary>One text in the four languages.</summary>
public sealed class LocalText
{
    public required string eng { get; set; }
    public required string kor { get; set; }
    public required string rom { get; set; }
    public required string chs { get; set; }

    /// <summary>The variant for a language index: 1 Korean, 2 Romanian, 3 Chinese, anything else English.</summary>
    public string For(int languageNum) => languageNum switch { 1 => kor, 2 => rom, 3 => chs, _ => eng };

    /// <summary>The variant for a language with "{0}" replaced by <paramref name="a0"/>.</summary>
    public string Format(int languageNum, string a0) => For(languageNum).Replace("{0}", a0, StringComparison.Ordinal);

    /// <summary>The variant for a language with "{1}" and then "{0}" replaced, so a name in "{0}" is never read as a mark.</summary>
    public string Format(int languageNum, string a0, string a1) =>
        For(languageNum).Replace("{1}", a1, StringComparison.Ordinal).Replace("{0}", a0, StringComparison.Ordinal);
}

/// <summary>Every content file of the game, loaded and checked.</summary>
public sealed class GameContent
{
    public required TuningFile Tuning { get; init; }
    /// <summary>
    /// Fixed points to the same LocalText objects as this dictionary, so a change to one of them
    /// shows through both.
    /// </summary>
    public required IReadOnlyDictionary<string, LocalText> Texts { get; init; }
    /// <summary>The texts the game's code writes itself, taken from <see cref="Texts"/>.</summary>
    public required FixedTexts Fixed { get; init; }
    public required EnemiesFile Enemies { get; init; }
    public required HazardsFile Hazards { get; init; }
    public required SpawnerFile Spawner { get; init; }
    public required SceneFile Scene { get; init; }
    public required ServicesFile Services { get; init; }
    public required ZonesFile Zones { get; init; }
    public required PresentationFile Presentation { get; init; }
    public required CardsFile Cards { get; init; }
    public required CompanionsFile Companions { get; init; }
    public required UpgradesFile Upgrades { get; init; }
    public required BoxesFile Boxes { get; init; }
    public required HatsFile Hats { get; init; }
    public required TutorialFile Tutorial { get; init; }

    /// <summary>
    /// Used by Read's reflection fallback. Keep these options equal to the attribute on
    /// ContentJson, or a file would be judged by different rules depending on which reader takes
    /// it.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
    };

    /// <summary>The folder with the content files beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Stays null when Load throws, so the next use of Default tries the files again.
    /// </summary>
    private static GameContent? cached;

    /// <summary>Loads once per process from the default folder.</summary>
    public static GameContent Default => cached ??= Load(DefaultFolder);

    /// <summary>
    /// Returns a fully checked GameContent or throws; a caller gets no half-loaded object.
    /// </summary>
    public static GameContent Load(string folder)
    {
        var tuning = Read<TuningFile>(folder, "tuning.json");
        var texts = Read<Dictionary<string, LocalText>>(folder, "texts.json");
        // Must come before FixedTexts.From, whose check of plain texts looks for braces and would
        // let an empty string through. A blank template would be reported there as lacking its
        // mark, not as lacking a language.
        CheckLanguages(texts);
        var fixedTexts = FixedTexts.From(texts);
        var enemies = Read<EnemiesFile>(folder, SpawnValidation.EnemiesFileName);
        var hazards = Read<HazardsFile>(folder, SpawnValidation.HazardsFileName);
        var spawner = Read<SpawnerFile>(folder, SpawnValidation.SpawnerFileName);
        var companions = Read<CompanionsFile>(folder, CompanionsFile.FileName);
        var scene = Read<SceneFile>(folder, SceneFile.FileName);
        var upgrades = Read<UpgradesFile>(folder, UpgradesFile.FileName);
        var boxes = Read<BoxesFile>(folder, BoxesFile.FileName);
        var hats = Read<HatsFile>(folder, HatsFile.FileName);
        var services = Read<ServicesFile>(folder, ServicesFile.FileName);
        var zones = Read<ZonesFile>(folder, StageValidation.ZonesFileName);
        var presentation = Read<PresentationFile>(folder, PresentationFile.FileName);
        var cards = Read<CardsFile>(folder, CardValidation.FileName);
        var tutorial = Read<TutorialFile>(folder, TutorialFile.FileName);
        var content = new GameContent { Tuning = tuning, Texts = texts, Fixed = fixedTexts, Enemies = enemies, Hazards = hazards, Spawner = spawner, Scene = scene, Services = services, Zones = zones, Presentation = presentation, Cards = cards, Companions = companions, Upgrades = upgrades, Boxes = boxes, Hats = hats, Tutorial = tutorial };
        // Needs the complete object, because some checks span files: the stage check, for example,
        // takes the zones, the spawner and the enemies together.
        content.Validate();
        return content;
    }

    /// <summary>
    /// Turns one file into a T and gives failures of reading or parsing one form, a
    /// ContentException naming the file. One thrown by RequireKeys is no JsonException, so it
    /// passes through the catch below unchanged.
    /// </summary>
    private static T Read<T>(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", $"cannot be read: {e.Message}");
        }
        try
        {
            // Runs before deserializing so that a missing key is reported with its full entry
            // path. The document is disposed straight afterwards, so no JsonElement from it may be
            // kept.
            using (var doc = JsonDocument.Parse(json, DocumentOptions)) RequireKeys(file, doc.RootElement, typeof(T), "");
            // the generated reader where the context has one; a file type not yet listed there is read by reflection
            T? value;
            if (ContentJson.Default.GetTypeInfo(typeof(T)) is JsonTypeInfo<T> info) value = JsonSerializer.Deserialize(json, info);
            else
            {
                // An atomic increment keeps the count right if files are loaded on several
                // threads.
                Interlocked.Increment(ref reflectionReads);
                value = JsonSerializer.Deserialize<T>(json, Options);
            }
            // Reached with null when the whole file is the JSON literal null. A file of zero
            // length fails earlier, in the parse.
            return value ?? throw new ContentException(file, "(root)", "is empty");
        }
        catch (JsonException e)
        {
            // The serializer's path starts with "$", as in "$.run.moveSpeed", whereas RequireKeys
            // writes "run.moveSpeed". A syntax error found by the first parse has no path and is
            // reported at "(root)".
            throw new ContentException(file, e.Path ?? "(root)", $"is not valid: {e.Message}");
        }
    }

    private static int reflectionReads;

    /// <summary>Files read by reflection since start (their type missing from <see cref="ContentJson"/>), for tests.</summary>
    internal static int ReflectionReads => reflectionReads;

    /// <summary>
    /// Comments and trailing commas must be accepted here as they are by the deserializer, or the
    /// key check would refuse a file the reader can take.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Every key a record requires is present, in every entry of the file; names the first one missing.</summary>
    private static void RequireKeys(string file, JsonElement element, Type type, string entry)
    {
        // Descends into each item with its index added to the path. A third hat without a name is
        // reported as "hats[2]", is missing key 'engName'.
        if (element.ValueKind == JsonValueKind.Array && type.IsArray)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray()) RequireKeys(file, item, type.GetElementType()!, $"{entry}[{i++}]");
            return;
        }
        // Numbers, strings, nulls and values of the wrong kind end the walk here; whether they fit
        // the property's type is left to the deserializer.
        if (element.ValueKind != JsonValueKind.Object) return;
        // Dictionary keys are data, so none is demanded here; the walk goes on into the values. In
        // texts.json an entry "hatWear" without "kor" is reported under "hatWear".
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            foreach (var p in element.EnumerateObject()) RequireKeys(file, p.Value, type.GetGenericArguments()[1], Join(entry, p.Name));
            return;
        }
        // Record types declared in exactly this namespace are inspected. A record placed in
        // another one would lose this check and its path in the message.
        if (type.Namespace != typeof(GameContent).Namespace) return;
        foreach (var prop in type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            // The compiler puts this attribute on members declared required. A property without it
            // is skipped together with everything beneath it.
            if (!prop.IsDefined(typeof(System.Runtime.CompilerServices.RequiredMemberAttribute), false)) continue;
            if (!element.TryGetProperty(prop.Name, out var value))
                throw new ContentException(file, entry.Length == 0 ? "(root)" : entry, $"is missing key '{prop.Name}'");
            RequireKeys(file, value, prop.PropertyType, Join(entry, prop.Name));
        }
    }

    /// <summary>
    /// Avoids a leading dot at the root: "" and "run" give "run", then "run" and "moveSpeed" give
    /// "run.moveSpeed".
    /// </summary>
    private static string Join(string entry, string key) => entry.Length == 0 ? key : entry + "." + key;

    /// <summary>
    /// Throws at the first broken rule and changes nothing. It can also be called on content built
    /// by hand, which is why it repeats the text checks that Load has already made.
    /// </summary>
    public void Validate()
    {
        var run = Tuning.run;
        const string tf = "tuning.json";
        if (run.moveSpeed <= 0) throw new ContentException(tf, "run.moveSpeed", "must be above 0");
        if (run.initExp <= 0) throw new ContentException(tf, "run.initExp", "must be above 0");
        if (run.basicMaxHealth <= 0) throw new ContentException(tf, "run.basicMaxHealth", "must be above 0");
        if (run.gateMaxLevel < 1) throw new ContentException(tf, "run.gateMaxLevel", "must be at least 1");
        // With gateMaxLevel 5, four distances fail and seven pass.
        if (run.nextGateDistance.Length < run.gateMaxLevel)
            throw new ContentException(tf, "run.nextGateDistance", $"has {run.nextGateDistance.Length} entries; gateMaxLevel {run.gateMaxLevel} needs one per gate");
        // Goes over the whole array, spare entries included. The distances 100, 250, 250 fail at
        // index 2, because an equal neighbour is not larger.
        for (int i = 0; i < run.nextGateDistance.Length; i++)
        {
            if (run.nextGateDistance[i] <= 15)
                throw new ContentException(tf, $"run.nextGateDistance[{i}]", "must be above 15 m");
            if (i > 0 && run.nextGateDistance[i] <= run.nextGateDistance[i - 1])
                throw new ContentException(tf, $"run.nextGateDistance[{i}]", "must be larger than the entry before it");
        }
        // Equal limits are refused too, so the range has some height.
        if (run.minY >= run.maxY) throw new ContentException(tf, "run.minY", "must be below run.maxY");
        if (run.reviveStillSeconds < 0) throw new ContentException(tf, "run.reviveStillSeconds", "must not be negative");
        if (run.reviveIconSeconds < 0) throw new ContentException(tf, "run.reviveIconSeconds", "must not be negative");
        if (run.reviveInvincibleSeconds < 0) throw new ContentException(tf, "run.reviveInvincibleSeconds", "must not be negative");
        var p = Tuning.player;
        if (p.minY >= p.maxY) throw new ContentException(tf, "player.minY", "must be below player.maxY");
        if (p.cagePosition.Length != 2) throw new ContentException(tf, "player.cagePosition", "must have 2 numbers");
        if (p.runPosition.Length != 2) throw new ContentException(tf, "player.runPosition", "must have 2 numbers");
        CheckLanguages(Texts);
        // The result is dropped; the call is made for the exceptions it throws on a missing text
        // or a wrong placeholder.
        FixedTexts.From(Texts);
        SpawnValidation.Validate(this);
        SceneValidation.Validate(Scene);
        Services.Validate();
        StageValidation.Validate(Zones, Spawner, Enemies);
        Presentation.Validate();
        CardValidation.Validate(Cards);
        Companions.Validate();
        Upgrades.Validate();
        Boxes.Validate();
        Hats.Validate();
        Tutorial.Validate();
    }

    /// <summary>
    /// White space counts as missing. The message names the key but not which of the four languages
    /// is blank.
    /// </summary>
    private static void CheckLanguages(IReadOnlyDictionary<string, LocalText> texts)
    {
        foreach (var (key, text) in texts)
        {
            if (string.IsNullOrWhiteSpace(text.eng) || string.IsNullOrWhiteSpace(text.kor) || string.IsNullOrWhiteSpace(text.rom) || string.IsNullOrWhiteSpace(text.chs))
                throw new ContentException("texts.json", key, "needs all four languages (eng, kor, rom, chs)");
        }
    }

    /// <summary>The text for a key in the current language; the key itself when missing.</summary>
    public string Text(string key, int languageNum) => Texts.TryGetValue(key, out var t) ? t.For(languageNum) : key;
}

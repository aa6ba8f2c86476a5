using System.Text.Json;
using System.Text.Json.Serialization;

namespace LarvaLab.Game.Content;

public sealed class RunTuning
{
    public float moveSpeed { get; set; } = 8f;
    public float initExp { get; set; } = 10f;
    public float basicHealthDecreaseAmount { get; set; } = 1f;
    public float healthDecreaseAmountIncreaseSpeed { get; set; } = 0.005f;
    public float basicMaxHealth { get; set; } = 300f;
    public float basicDefensePoint { get; set; } = 10f;
    public float enemyDamageRate { get; set; } = 0.005f;
    public float[] nextGateDistance { get; set; } = [500, 1200, 2000, 3000, 4200];
    public int gateMaxLevel { get; set; } = 5;
    public float maxY { get; set; } = 1f;
    public float minY { get; set; } = -2.8f;
    public float shakeDuration { get; set; } = 0.2f;
    public float shakeAmount { get; set; } = 0.7f;
    public float decreaseFactor { get; set; } = 1f;
    public float puffTime { get; set; } = 5f;
    public int maxPuffNumber { get; set; } = 1;
    public float puffChargeTime { get; set; } = 20f;
    public float boosterSpeed { get; set; } = 50f;
    public float multipleDefencePoint { get; set; } = 1f;
    public float multipleDecreaseHpDownSpeed { get; set; } = 1f;
    public float consumableBonusLifeRecoverAmout { get; set; } = 0.5f;
}

public sealed class PlayerTuning
{
    public float upDownSpeed { get; set; } = 6.5f;
    public float maxY { get; set; } = 3f;
    public float minY { get; set; } = -2.4f;
    public float[] cagePosition { get; set; } = [-9.5f, 0.3f];
    public float[] runPosition { get; set; } = [-5f, 0f];
}

public sealed class TuningFile
{
    public RunTuning run { get; set; } = new();
    public PlayerTuning player { get; set; } = new();
}

/// <summary>One text in the four languages.</summary>
public sealed class LocalText
{
    public string eng { get; set; } = "";
    public string kor { get; set; } = "";
    public string rom { get; set; } = "";
    public string chs { get; set; } = "";

    /// <summary>The variant for a language index: 1 Korean, 2 Romanian, 3 Chinese, anything else English.</summary>
    public string For(int languageNum) => languageNum switch { 1 => kor, 2 => rom, 3 => chs, _ => eng };
}

/// <summary>Every content file of the game, loaded and checked.</summary>
public sealed class GameContent
{
    public required TuningFile Tuning { get; init; }
    public required IReadOnlyDictionary<string, LocalText> Texts { get; init; }
    public required EnemiesFile Enemies { get; init; }
    public required HazardsFile Hazards { get; init; }
    public required SpawnerFile Spawner { get; init; }
    public required CompanionsFile Companions { get; init; }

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

    private static GameContent? cached;

    /// <summary>Loads once per process from the default folder.</summary>
    public static GameContent Default => cached ??= Load(DefaultFolder);

    public static GameContent Load(string folder)
    {
        var tuning = Read<TuningFile>(folder, "tuning.json");
        var texts = Read<Dictionary<string, LocalText>>(folder, "texts.json");
        var enemies = Read<EnemiesFile>(folder, SpawnValidation.EnemiesFileName);
        var hazards = Read<HazardsFile>(folder, SpawnValidation.HazardsFileName);
        var spawner = Read<SpawnerFile>(folder, SpawnValidation.SpawnerFileName);
        var companions = Read<CompanionsFile>(folder, CompanionsFile.FileName);
        var content = new GameContent { Tuning = tuning, Texts = texts, Enemies = enemies, Hazards = hazards, Spawner = spawner, Companions = companions };
        content.Validate();
        return content;
    }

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
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new ContentException(file, "(root)", "is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(file, e.Path ?? "(root)", $"is not valid: {e.Message}");
        }
    }

    public void Validate()
    {
        var run = Tuning.run;
        const string tf = "tuning.json";
        if (run.moveSpeed <= 0) throw new ContentException(tf, "run.moveSpeed", "must be above 0");
        if (run.initExp <= 0) throw new ContentException(tf, "run.initExp", "must be above 0");
        if (run.basicMaxHealth <= 0) throw new ContentException(tf, "run.basicMaxHealth", "must be above 0");
        if (run.gateMaxLevel < 1) throw new ContentException(tf, "run.gateMaxLevel", "must be at least 1");
        if (run.nextGateDistance.Length < run.gateMaxLevel)
            throw new ContentException(tf, "run.nextGateDistance", $"has {run.nextGateDistance.Length} entries; gateMaxLevel {run.gateMaxLevel} needs one per gate");
        for (int i = 0; i < run.nextGateDistance.Length; i++)
        {
            if (run.nextGateDistance[i] <= 15)
                throw new ContentException(tf, $"run.nextGateDistance[{i}]", "must be above 15 m");
            if (i > 0 && run.nextGateDistance[i] <= run.nextGateDistance[i - 1])
                throw new ContentException(tf, $"run.nextGateDistance[{i}]", "must be larger than the entry before it");
        }
        if (run.minY >= run.maxY) throw new ContentException(tf, "run.minY", "must be below run.maxY");
        var p = Tuning.player;
        if (p.minY >= p.maxY) throw new ContentException(tf, "player.minY", "must be below player.maxY");
        if (p.cagePosition.Length != 2) throw new ContentException(tf, "player.cagePosition", "must have 2 numbers");
        if (p.runPosition.Length != 2) throw new ContentException(tf, "player.runPosition", "must have 2 numbers");
        foreach (var (key, text) in Texts)
        {
            if (string.IsNullOrWhiteSpace(text.eng) || string.IsNullOrWhiteSpace(text.kor) || string.IsNullOrWhiteSpace(text.rom) || string.IsNullOrWhiteSpace(text.chs))
                throw new ContentException("texts.json", key, "needs all four languages (eng, kor, rom, chs)");
        }
        SpawnValidation.Validate(Enemies, Hazards, Spawner);
        Companions.Validate();
    }

    /// <summary>The text for a key in the current language; the key itself when missing.</summary>
    public string Text(string key, int languageNum) => Texts.TryGetValue(key, out var t) ? t.For(languageNum) : key;
}

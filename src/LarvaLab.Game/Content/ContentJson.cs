using System.Text.Json;
using System.Text.Json.Serialization;

namespace LarvaLab.Game.Content;

/// <summary>
/// The content files' readers, made at build time (no reflection at start-up). The options are those of
/// <see cref="GameContent"/>'s own: comments and trailing commas allowed, unknown keys refused, numbers only
/// as numbers, nullable annotations respected.
/// </summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(TuningFile))]
[JsonSerializable(typeof(Dictionary<string, LocalText>))]
[JsonSerializable(typeof(EnemiesFile))]
[JsonSerializable(typeof(HazardsFile))]
[JsonSerializable(typeof(SpawnerFile))]
[JsonSerializable(typeof(SceneFile))]
[JsonSerializable(typeof(ServicesFile))]
[JsonSerializable(typeof(ZonesFile))]
[JsonSerializable(typeof(PresentationFile))]
[JsonSerializable(typeof(CardsFile))]
[JsonSerializable(typeof(CompanionsFile))]
[JsonSerializable(typeof(UpgradesFile))]
[JsonSerializable(typeof(BoxesFile))]
[JsonSerializable(typeof(HatsFile))]
[JsonSerializable(typeof(TutorialFile))]
internal sealed partial class ContentJson : JsonSerializerContext;

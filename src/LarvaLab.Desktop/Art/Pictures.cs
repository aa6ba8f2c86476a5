/*
 * Builds the list that ties picture ids to a pixel size, a paint delegate and optional settings
 * such as tiling, slicing and world scale. Listing paints nothing; the delegates run later, when
 * the holder of the list calls them. Groups of pictures come from sibling methods of this partial
 * class and are spliced in at the end, so a new group has to be spliced in here to be part of the
 * list.
 */
namespace LarvaLab.Desktop.Art;

/// <summary>The list of every picture id with its size. Pixels per world unit differ by kind of picture.</summary>
internal static partial class Pictures
{
    /// <summary>Pixels per world unit for scenery (floor, wall).</summary>
    public const float SceneryUnit = 128f;
    /// <summary>Pixels per world unit for the creature.</summary>
    public const float CreatureUnit = 200f;
    /// <summary>Pixels per world unit for small pick-ups.</summary>
    public const float ItemUnit = 256f;

    /// <summary>
    /// A call builds a fresh list with a fresh set of title figures from Title(), so those figures
    /// are shared within one list and not between two. The larva faces keep one size and unit, 260
    /// / 200 = 1.3 by 180 / 200 = 0.9 world units, so one can replace another without a change of
    /// scale.
    /// </summary>
    public static IReadOnlyList<Picture> All() =>
    [
        new("floorTile", 256, 256, FloorTile, Tiles: true, Unit: SceneryUnit),
        new("larvaBody", 260, 180, c => Larva(c, LarvaFace.Normal), Unit: CreatureUnit),
        new("larvaBodyEat", 260, 180, c => Larva(c, LarvaFace.Eat), Unit: CreatureUnit),
        new("larvaDead", 260, 180, c => Larva(c, LarvaFace.Dead), Unit: CreatureUnit),
        new("shadow", 128, 45, Shadow, Unit: 128f),
        new("meat0", 154, 154, Drumstick, Unit: ItemUnit),
        new("meat1", 154, 154, Steak, Unit: ItemUnit),
        new("meat2", 154, 154, Ham, Unit: ItemUnit),
        new("coin", 128, 128, c => Coin(c, 64, 64, 60), Unit: 320f),
        new("levelFlag", 128, 384, LevelFlag, Unit: SceneryUnit),
        new("iconGold", 128, 128, c => Coin(c, 64, 64, 54)),
        new("iconDistance", 128, 128, IconDistance),
        new("iconHeart", 128, 128, IconHeart),
        new("iconPause", 128, 128, IconPause),
        new("iconMusic", 128, 128, IconMusic),
        new("iconSound", 128, 128, IconSound),
        new("iconMusicOff", 128, 128, IconMusicOff),
        new("iconSoundOff", 128, 128, IconSoundOff),
        new("iconStar", 128, 128, IconStar),
        new("iconGear", 128, 128, IconGear),
        new("creatureGlow", 256, 180, CreatureGlow),
        new("bubble", 64, 64, Bubble),
        new("uiRound", 128, 128, UiRound, Slice: 64),
        new("uiBarFrame", 256, 64, UiBarFrame, Slice: 32),
        new("titleLogo", 512, 512, TitleLogo),
        Title(),
        new("cageBars", 288, 256, CageBars, Unit: EnemyUnit),
        new("particleDot", 64, 64, ParticleDot),
        new(BakedArt.MissingId, 64, 64, Missing),
        .. EnemyPictures(),
        .. HazardPictures(),
        .. ZonePictures(),
        .. ItemIconPictures(),
        .. ProgressionPictures(),
        .. CompanionPictures(),
        .. CardPictures(),
    ];
}

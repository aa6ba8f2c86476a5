using LarvaLab.Engine.Rendering;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Content;

// Records of content/scene.json: the pictures, sizes and effects of the game scene's fixed objects.

/// <summary>A picture part: sprite id, size in world units, drawing order, and optionally a pivot, a place and a tint.</summary>
public sealed class PictureRecord
{
    public required string sprite { get; set; }
    public required float[] size { get; set; }
    public required int sortingOrder { get; set; }
    /// <summary>The point of the picture that sits at its place; the centre when absent.</summary>
    public float[]? pivot { get; set; }
    /// <summary>The place from its parent; the parent's own place when absent.</summary>
    public float[]? at { get; set; }
    /// <summary>"#RRGGBB" or "#RRGGBBAA"; untinted when absent.</summary>
    public string? tint { get; set; }
}

[CopiedOnto(typeof(Camera))]
public sealed class CameraRecord
{
    [NotCopied] public required float[] position { get; set; }
    public required float orthographicSize { get; set; }
}

/// <summary>The creature's pictures and contact circle.</summary>
public sealed class CreatureRecord
{
    public required PictureRecord body { get; set; }
    /// <summary>The face while eating; same size as the body.</summary>
    public required string eatSprite { get; set; }
    public required PictureRecord dead { get; set; }
    public required PictureRecord shadow { get; set; }
    public required float hitRadius { get; set; }
}

/// <summary>The lobby's cage: its bars, and the orders of the creature and shadow drawn inside.</summary>
public sealed class CageRecord
{
    public required PictureRecord bars { get; set; }
    public required int larvaOrder { get; set; }
    public required int shadowOrder { get; set; }
}

public sealed class LevelFlagRecord
{
    public required PictureRecord picture { get; set; }
    public required float[] hitBox { get; set; }
    public required float[] hitOffset { get; set; }
}

/// <summary>
/// The floor: two strips of tiles side by side, with decal slots the zone look fills; the back wall: a row of
/// pieces standing on <see cref="wallBottom"/>, as many as fit into the jump of a piece, each with a plain end on
/// either side so the row reaches past the view wherever the camera goes. The pictures come from the zones.
/// </summary>
[CopiedOnto(typeof(BGMove))]
public sealed class BackgroundRecord
{
    [NotCopied] public required float stripWidth { get; set; }
    [NotCopied] public required float tileSize { get; set; }
    [NotCopied] public required int floorOrder { get; set; }
    [NotCopied] public required int tileColumns { get; set; }
    [NotCopied] public required int tileRows { get; set; }
    [NotCopied] public required int wallPieces { get; set; }
    [NotCopied] public required float wallTop { get; set; }
    [NotCopied] public required float wallBottom { get; set; }
    [NotCopied] public required int wallOrder { get; set; }
    /// <summary>The plain ends, under every piece.</summary>
    [NotCopied] public required int wallEndOrder { get; set; }
    [NotCopied] public required int decalsPerStrip { get; set; }
    [NotCopied] public required int decalOrder { get; set; }
    /// <summary>Decals lie between these heights: the floor the camera shows.</summary>
    [NotCopied] public required float decalTop { get; set; }
    [NotCopied] public required float decalBottom { get; set; }
    public required float wallMinX { get; set; }
    public required float wallJump { get; set; }
}

/// <summary>The line left of the view where whatever scrolls into it is removed or returned to its pool.</summary>
public sealed class EndLineRecord
{
    public required float x { get; set; }
    /// <summary>Taller than anything can fly, wide enough that a fast object cannot step over it in one frame.</summary>
    public required float[] size { get; set; }
}

public sealed class SceneFile
{
    public const string FileName = "scene.json";

    public required CameraRecord camera { get; set; }
    public required CreatureRecord creature { get; set; }
    public required CageRecord cage { get; set; }
    public required ParticleRecord bleed { get; set; }
    public required ParticleRecord revive { get; set; }
    public required LevelFlagRecord levelFlag { get; set; }
    public required BackgroundRecord background { get; set; }
    public required EndLineRecord endLine { get; set; }
    /// <summary>The shadow picture under every spawned object, scaled to the object's width.</summary>
    public required PictureRecord floorShadow { get; set; }
    public required DrawOrdersRecord drawOrders { get; set; }
}

/// <summary>
/// Drawing orders of the parts of a spawned object; height sorting adds the same offset to all parts of one
/// object. Armour plates have their own orders in content/enemies.json, between the body's and the weapon's.
/// </summary>
public sealed class DrawOrdersRecord
{
    public required int body { get; set; }
    /// <summary>The first weapon; a second one is drawn one above it.</summary>
    public required int weapon { get; set; }
    public required int shot { get; set; }
    public required int aircraft { get; set; }
}

/// <summary>Checks content/scene.json: pictures, particle bursts and sizes.</summary>
internal static class SceneValidation
{
    public static void Validate(SceneFile s)
    {
        const string f = SceneFile.FileName;
        if (s.camera.position.Length != 3) throw new ContentException(f, "camera.position", "must have 3 numbers (x, y, z)");
        if (s.camera.orthographicSize <= 0) throw new ContentException(f, "camera.orthographicSize", "must be above 0");
        Picture(f, "creature.body", s.creature.body);
        SpawnValidation.SpriteId(f, "creature.eatSprite", s.creature.eatSprite);
        Picture(f, "creature.dead", s.creature.dead);
        Picture(f, "creature.shadow", s.creature.shadow);
        if (s.creature.hitRadius <= 0) throw new ContentException(f, "creature.hitRadius", "must be above 0");
        Picture(f, "cage.bars", s.cage.bars);
        SpawnValidation.ValidateParticles(f, "bleed", s.bleed);
        SpawnValidation.ValidateParticles(f, "revive", s.revive);
        Picture(f, "levelFlag.picture", s.levelFlag.picture);
        SpawnValidation.Size(f, "levelFlag.hitBox", s.levelFlag.hitBox);
        SpawnValidation.Point(f, "levelFlag.hitOffset", s.levelFlag.hitOffset);
        var b = s.background;
        if (b.stripWidth <= 0) throw new ContentException(f, "background.stripWidth", "must be above 0");
        if (b.tileSize <= 0) throw new ContentException(f, "background.tileSize", "must be above 0");
        if (b.tileColumns < 1 || b.tileRows < 1) throw new ContentException(f, "background.tileColumns", "columns and rows must be at least 1");
        if (MathF.Abs(b.tileColumns * b.tileSize - b.stripWidth) > 1e-3f)
            throw new ContentException(f, "background.tileColumns", "columns of tileSize must fill stripWidth exactly");
        if (b.wallPieces < 1) throw new ContentException(f, "background.wallPieces", "must be at least 1");
        if (b.decalsPerStrip < 0) throw new ContentException(f, "background.decalsPerStrip", "must not be negative");
        if (b.decalBottom >= b.decalTop) throw new ContentException(f, "background.decalBottom", "must be below decalTop");
        if (b.wallTop <= b.wallBottom) throw new ContentException(f, "background.wallTop", "must be above wallBottom");
        if (b.wallJump <= 0) throw new ContentException(f, "background.wallJump", "must be above 0");
        SpawnValidation.Size(f, "endLine.size", s.endLine.size);
        Picture(f, "floorShadow", s.floorShadow);
        if (s.drawOrders.shot <= s.drawOrders.weapon) throw new ContentException(f, "drawOrders.shot", "must be above the weapon's order: shots fly in front of everyone");
    }

    private static void Picture(string f, string entry, PictureRecord p)
    {
        SpawnValidation.SpriteId(f, entry + ".sprite", p.sprite);
        SpawnValidation.Size(f, entry + ".size", p.size);
        if (p.pivot is not null) SpawnValidation.Point(f, entry + ".pivot", p.pivot);
        if (p.at is not null) SpawnValidation.Point(f, entry + ".at", p.at);
        if (p.tint is not null) SpawnValidation.Colour(f, entry + ".tint", p.tint);
    }
}

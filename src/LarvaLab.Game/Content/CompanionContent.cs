using LarvaLab.Game.Creature.Companions;

namespace LarvaLab.Game.Content;

// Records of content/companions.json: the companion weapons, the summons and the creature's shots. Property
// names are the JSON keys; every key is required, so a missing one stops the program at start-up. Members not
// marked [NotCopied] go onto the component fields of the same names.

/// <summary>A picture: its sprite id, size in world units and drawing order.</summary>
public class CompanionLook
{
    [NotCopied] public required string sprite { get; init; }
    [NotCopied] public required float[] size { get; init; }
    [NotCopied] public required int sortingOrder { get; init; }
}

/// <summary>The tongue: a strip anchored at the mouth that stretches along its x axis, with a tip at its end.</summary>
[CopiedOnto(typeof(Tongue))]
public sealed class TongueRecord : CompanionLook
{
    [NotCopied] public required string tipSprite { get; init; }
    [NotCopied] public required float[] tipSize { get; init; }
    /// <summary>Where the tongue leaves the mouth, from the creature's centre.</summary>
    [NotCopied] public required float[] mouth { get; init; }
    public required float increaseLengthSpeed { get; init; }
}

/// <summary>One horn on the creature's head.</summary>
[CopiedOnto(typeof(Unicorn))]
public sealed class HornRecord : CompanionLook
{
    [NotCopied] public required float[] position { get; init; }
    [NotCopied] public required float contactRadius { get; init; }
    public required float knockbackAmount { get; init; }
}

/// <summary>A shot that flies straight: the third eye's.</summary>
[CopiedOnto(typeof(ThirdEye))]
public class FlyingShotRecord : CompanionLook
{
    [NotCopied] public required float contactRadius { get; init; }
    public required float moveSpeed { get; init; }
}

/// <summary>A hedgehog spine: a straight shot with a random heading.</summary>
[CopiedOnto(typeof(HedgehogProjectile))]
public sealed class SpineShotRecord : FlyingShotRecord
{
    public required float rotateAmount { get; init; }
}

/// <summary>A homing companion: scarab or parasite.</summary>
[CopiedOnto(typeof(Scarab), typeof(Parasite))]
public sealed class ChaserRecord : CompanionLook
{
    public required float moveSpeed { get; init; }
}

/// <summary>An orbiter circling the creature.</summary>
[CopiedOnto(typeof(Orbit))]
public class OrbiterRecord : CompanionLook
{
    [NotCopied] public required float contactRadius { get; init; }
    public required float radius { get; init; }
    public required float radiusSpeed { get; init; }
    public required float rotationSpeed { get; init; }
}

/// <summary>A spine orbiter: hits enemies like a horn.</summary>
[CopiedOnto(typeof(Orbit), typeof(Unicorn))]
public sealed class SpineOrbiterRecord : OrbiterRecord
{
    public required float knockbackAmount { get; init; }
}

public sealed class MagnetRecord
{
    /// <summary>Tags of the bodies the attraction area pulls.</summary>
    public required string[] affectedTags { get; init; }
}

/// <summary>A summon that wanders in a box beside the creature: two looks (0 idle, 1 attacking).</summary>
[CopiedOnto(typeof(Overseer), typeof(Infestor))]
public class SummonRecord
{
    [NotCopied] public required string[] sprites { get; init; }
    [NotCopied] public required float[] size { get; init; }
    [NotCopied] public required int sortingOrder { get; init; }
    [NotCopied] public required float[] start { get; init; }
    public required float moveSpeed { get; init; }
    public required float restTime { get; init; }
    public required float coolTime { get; init; }
    public required float minX { get; init; }
    public required float maxX { get; init; }
    public required float minY { get; init; }
    public required float maxY { get; init; }
}

/// <summary>The overseer's beam: three looks by level, starting at <see cref="offset"/> from the overseer.</summary>
[CopiedOnto(typeof(Unicorn))]
public sealed class LaserRecord
{
    [NotCopied] public required string[] sprites { get; init; }
    [NotCopied] public required float[][] sizes { get; init; }
    [NotCopied] public required float[] offset { get; init; }
    /// <summary>Centre of the contact area from the beam's start.</summary>
    [NotCopied] public required float[] contactOffset { get; init; }
    [NotCopied] public required int sortingOrder { get; init; }
    public required float knockbackAmount { get; init; }
}

[CopiedOnto(typeof(Overseer))]
public sealed class OverseerRecord : SummonRecord
{
    [NotCopied] public required LaserRecord laser { get; init; }
}

[CopiedOnto(typeof(Infestor))]
public sealed class InfestorRecord : SummonRecord
{
    [NotCopied] public required ChaserRecord parasite { get; init; }
}

/// <summary>The mother maggot's appearance: a path of [x, y, seconds] points, with a wobble on top.</summary>
[CopiedOnto(typeof(MotherMaggot))]
public sealed class MotherMaggotRecord : CompanionLook
{
    [NotCopied] public required float[] contactSize { get; init; }
    [NotCopied] public required float[] contactOffset { get; init; }
    /// <summary>The shadow on the floor under it: size and offset from its centre.</summary>
    [NotCopied] public required float[] shadowSize { get; init; }
    [NotCopied] public required float[] shadowOffset { get; init; }
    [NotCopied] public required float[][] path { get; init; }
    public required float wobbleHeight { get; init; }
    public required float wobbleSpeed { get; init; }
}

/// <summary>The rain of flesh: drop lanes as [start x, start y, drop x, drop y] and the meat's amounts.</summary>
[CopiedOnto(typeof(RainOfFlesh))]
public sealed class RainOfFleshRecord
{
    [NotCopied] public required float[][] lanes { get; init; }
    public required float smallMeatExpAmount { get; init; }
    public required float smallMeatHealthAmount { get; init; }
    public required float bigMeatExpAmount { get; init; }
    public required float bigMeatHealthAmount { get; init; }
}

/// <summary>An "EndLine" far right of the view, where the creature's straight shots end when they hit nothing.</summary>
public sealed class ShotEndLineRecord
{
    public required float x { get; init; }
    public required float[] size { get; init; }
}

public sealed class CompanionsFile
{
    public const string FileName = "companions.json";

    public required TongueRecord tongue { get; init; }
    public required HornRecord[] unicorn { get; init; }
    public required SpineShotRecord hedgehogProjectile { get; init; }
    public required FlyingShotRecord thirdEyeProjectile { get; init; }
    public required ChaserRecord scarab { get; init; }
    public required OrbiterRecord orbitingTeratoma { get; init; }
    public required SpineOrbiterRecord orbitingSpine { get; init; }
    public required MagnetRecord magnet { get; init; }
    public required OverseerRecord overseer { get; init; }
    public required InfestorRecord infestor { get; init; }
    public required MotherMaggotRecord motherMaggot { get; init; }
    public required RainOfFleshRecord rainOfFlesh { get; init; }
    public required ShotEndLineRecord shotEndLine { get; init; }

    /// <summary>Checks the shapes the builders rely on; a broken entry names itself.</summary>
    public void Validate()
    {
        const string f = FileName;
        void Pair(float[] a, string entry)
        {
            if (a.Length != 2) throw new ContentException(f, entry, "must have 2 numbers");
        }
        void Size(float[] a, string entry)
        {
            Pair(a, entry);
            if (a[0] <= 0 || a[1] <= 0) throw new ContentException(f, entry, "must be above 0");
        }
        void Look(CompanionLook l, string entry)
        {
            if (string.IsNullOrWhiteSpace(l.sprite)) throw new ContentException(f, entry + ".sprite", "must name a picture");
            Size(l.size, entry + ".size");
        }
        void Positive(float v, string entry)
        {
            if (!(v > 0)) throw new ContentException(f, entry, "must be above 0");
        }
        void Summon(SummonRecord s, string entry)
        {
            if (s.sprites.Length != 2) throw new ContentException(f, entry + ".sprites", "needs 2 looks (idle, attacking)");
            Size(s.size, entry + ".size");
            Pair(s.start, entry + ".start");
            if (s.minX >= s.maxX) throw new ContentException(f, entry + ".minX", "must be below maxX");
            if (s.minY >= s.maxY) throw new ContentException(f, entry + ".minY", "must be below maxY");
            Positive(s.moveSpeed, entry + ".moveSpeed");
            Positive(s.coolTime, entry + ".coolTime");
        }

        Look(tongue, "tongue");
        Size(tongue.tipSize, "tongue.tipSize");
        Pair(tongue.mouth, "tongue.mouth");
        Positive(tongue.increaseLengthSpeed, "tongue.increaseLengthSpeed");
        if (unicorn.Length != 3) throw new ContentException(f, "unicorn", $"has {unicorn.Length} horns; the cards show 3");
        for (int i = 0; i < unicorn.Length; i++)
        {
            Look(unicorn[i], $"unicorn[{i}]");
            Pair(unicorn[i].position, $"unicorn[{i}].position");
            Positive(unicorn[i].contactRadius, $"unicorn[{i}].contactRadius");
        }
        Look(hedgehogProjectile, "hedgehogProjectile");
        Positive(hedgehogProjectile.moveSpeed, "hedgehogProjectile.moveSpeed");
        Look(thirdEyeProjectile, "thirdEyeProjectile");
        Positive(thirdEyeProjectile.moveSpeed, "thirdEyeProjectile.moveSpeed");
        Look(scarab, "scarab");
        Positive(scarab.moveSpeed, "scarab.moveSpeed");
        Look(orbitingTeratoma, "orbitingTeratoma");
        Positive(orbitingTeratoma.radius, "orbitingTeratoma.radius");
        Look(orbitingSpine, "orbitingSpine");
        Positive(orbitingSpine.radius, "orbitingSpine.radius");
        Summon(overseer, "overseer");
        var laser = overseer.laser;
        if (laser.sprites.Length != 3) throw new ContentException(f, "overseer.laser.sprites", "needs 3 looks, one per level");
        if (laser.sizes.Length != 3) throw new ContentException(f, "overseer.laser.sizes", "needs 3 sizes, one per level");
        for (int i = 0; i < 3; i++) Size(laser.sizes[i], $"overseer.laser.sizes[{i}]");
        Pair(laser.offset, "overseer.laser.offset");
        Pair(laser.contactOffset, "overseer.laser.contactOffset");
        Summon(infestor, "infestor");
        Look(infestor.parasite, "infestor.parasite");
        Positive(infestor.parasite.moveSpeed, "infestor.parasite.moveSpeed");
        Look(motherMaggot, "motherMaggot");
        Size(motherMaggot.contactSize, "motherMaggot.contactSize");
        Pair(motherMaggot.contactOffset, "motherMaggot.contactOffset");
        Size(motherMaggot.shadowSize, "motherMaggot.shadowSize");
        Pair(motherMaggot.shadowOffset, "motherMaggot.shadowOffset");
        var path = motherMaggot.path;
        if (path.Length < 2) throw new ContentException(f, "motherMaggot.path", "needs at least 2 points");
        for (int i = 0; i < path.Length; i++)
        {
            if (path[i].Length != 3) throw new ContentException(f, $"motherMaggot.path[{i}]", "must be [x, y, seconds]");
            if (i == 0 && path[i][2] != 0) throw new ContentException(f, "motherMaggot.path[0]", "must start at 0 s");
            if (i > 0 && path[i][2] <= path[i - 1][2]) throw new ContentException(f, $"motherMaggot.path[{i}]", "must come later than the point before it");
        }
        Size(shotEndLine.size, "shotEndLine.size");
        var lanes = rainOfFlesh.lanes;
        if (lanes.Length == 0) throw new ContentException(f, "rainOfFlesh.lanes", "needs at least one lane");
        for (int i = 0; i < lanes.Length; i++)
            if (lanes[i].Length != 4) throw new ContentException(f, $"rainOfFlesh.lanes[{i}]", "must be [start x, start y, drop x, drop y]");
    }
}

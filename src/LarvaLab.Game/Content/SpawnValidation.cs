/*
 * Rejects enemy, hazard and spawner data that breaks the rules below by throwing a
 * ContentException that names the file, the entry and the problem. Validate is the way in: it
 * checks the shared look tables, then the templates of each spawn kind, then the hazards, then the
 * spawner settings. The small helpers end in Fail, so the first broken rule stops the run and
 * later rules go unreported. Code after a check leans on that throw, for example when it indexes
 * an array whose length was just tested. The class changes no content; ResolveDrop and BodySprites
 * hand back a record and sprite ids instead of judging them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using LarvaLab.Game.Scenes;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Content;

/// <summary>Checks the enemy, hazard and spawner files against everything the spawner and the template builders rely on.</summary>
internal static class SpawnValidation
{
    public const string EnemiesFileName = "enemies.json";
    public const string HazardsFileName = "hazards.json";
    public const string SpawnerFileName = "spawner.json";

    /// <summary>
    /// These suffixes become part of the sprite ids that BodySprites builds, so renaming a state
    /// here changes the picture names expected for every body family and look.
    /// </summary>
    private static readonly string[] BodyStates = ["idle", "run", "hit"];

    public static void Validate(GameContent content)
    {
        var enemies = content.Enemies;
        // The look tables go first because ValidateEnemies looks up bodies, armour and weapons in
        // them and uses their looks, mounts and hands without checking those again.
        ValidateLooks(enemies);
        foreach (var kind in Spawner.Kinds)
        {
            var row = SpawnKinds.Of(kind.Name);
            // The count is tested for every kind, hazards included, and the row supplies the file
            // name so that the message points at the file holding that kind's templates.
            TemplateCount(row.File, kind, row.Records(content).Length);
            // The type test picks out the kinds whose templates are enemies. Rocket, tank and the
            // other hazard kinds hold different record types, fall through here and have their
            // fields checked in ValidateHazards.
            if (row.Records(content) is EnemyRecord[] records) ValidateEnemies(enemies, kind, records);
        }
        ValidateHazards(content);
        ValidateSpawner(content.Spawner);
    }

    // ---- shared checks ----

    [DoesNotReturn]
    private static void Fail(string file, string entry, string problem) => throw new ContentException(file, entry, problem);

    /// <summary>Sprite ids are letters and digits (and underscores), starting with a letter.</summary>
    internal static bool IsSpriteId(string? id)
    {
        // The empty test must come before id[0], which would throw on an empty string. Only ASCII
        // counts: "tank_2" passes, while "2tank", "_tank" and "tänk" do not. This judges spelling
        // alone and does not look for a picture of that name.
        if (string.IsNullOrEmpty(id) || !char.IsAsciiLetter(id[0])) return false;
        foreach (char c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    internal static void SpriteId(string file, string entry, string? id)
    {
        // A missing id gets its own message, since the one below would show only a pair of empty
        // quotes.
        if (string.IsNullOrEmpty(id)) Fail(file, entry, "needs a sprite id");
        if (!IsSpriteId(id)) Fail(file, entry, $"'{id}' is not a sprite id (letters and digits, starting with a letter)");
    }

    internal static void Size(string file, string entry, float[] size)
    {
        // The length is tested first so that size[0] and size[1] on the next line cannot run past
        // the end of a shorter array.
        if (size.Length != 2) Fail(file, entry, $"must have 2 numbers (width, height), has {size.Length}");
        if (size[0] <= 0 || size[1] <= 0) Fail(file, entry, "width and height must be above 0");
    }

    internal static void Point(string file, string entry, float[] point)
    {
        // Only the length matters here. Points serve as mounts, hands, drop points and gravity, so
        // zero and negative numbers are accepted.
        if (point.Length != 2) Fail(file, entry, $"must have 2 numbers (x, y), has {point.Length}");
    }

    private static void NotNegative(string file, string entry, double value)
    {
        // Taking a double lets int and float fields share this helper. The invariant culture keeps
        // the decimal point the same in the message whatever the machine's language.
        if (value < 0) Fail(file, entry, $"must not be negative, is {value.ToString(CultureInfo.InvariantCulture)}");
    }

    private static void Positive(string file, string entry, double value)
    {
        if (value <= 0) Fail(file, entry, $"must be above 0, is {value.ToString(CultureInfo.InvariantCulture)}");
    }

    private static void Name(string file, string entry, string name)
    {
        if (string.IsNullOrWhiteSpace(name)) Fail(file, entry + ".name", "needs a name");
    }

    private static void TemplateCount(string file, SpawnKind kind, int count)
    {
        for (int band = 0; band < kind.Bands; band++)
        {
            // End is the last index the band may draw, not one past it, so an End of 4 needs at
            // least 5 templates: with count 4 the test 4 >= 4 fails the file. Templates beyond the
            // highest End are allowed.
            int end = kind.Templates[band].End;
            if (end >= count)
                Fail(file, kind.Name, $"band {band} draws templates up to index {end}, but there are only {count} templates (needs {kind.HighestTemplate + 1})");
        }
    }

    // ---- enemies.json ----

    private static void ValidateLooks(EnemiesFile e)
    {
        const string f = EnemiesFileName;
        if (e.bodies.Count == 0) Fail(f, "bodies", "needs at least one body family");
        foreach (var (key, body) in e.bodies)
        {
            string entry = $"bodies.{key}";
            // A body family names its sprite in a field, so the key and the sprite may differ. For
            // armour and weapons below, the dictionary key itself is the sprite id and is checked
            // as one.
            SpriteId(f, entry + ".sprite", body.sprite);
            // Enemy looks run from 0 to looks - 1, so a family with 0 looks would leave no value
            // that an enemy could use.
            if (body.looks < 1) Fail(f, entry + ".looks", "must be at least 1");
            Size(f, entry + ".size", body.size);
            foreach (var (mount, at) in body.mounts) Point(f, $"{entry}.mounts.{mount}", at);
            for (int i = 0; i < body.hands.Length; i++) Point(f, $"{entry}.hands[{i}]", body.hands[i]);
        }
        foreach (var (id, armor) in e.armor)
        {
            SpriteId(f, $"armor.{id}", id);
            Size(f, $"armor.{id}.size", armor.size);
            // Only the presence of a mount name can be judged here. Whether a body offers that
            // mount depends on who wears the plate, so ValidateEnemies checks it for each enemy.
            if (string.IsNullOrEmpty(armor.mount)) Fail(f, $"armor.{id}.mount", "needs a mount (for example head or chest)");
        }
        foreach (var (id, weapon) in e.weapons)
        {
            SpriteId(f, $"weapons.{id}", id);
            Size(f, $"weapons.{id}.size", weapon.size);
            if (weapon.projectileNum is < 0 or > 2) Fail(f, $"weapons.{id}.projectileNum", "must be 0 (pistol shot), 1 (launcher shot) or 2 (spread)");
        }
        Share(f, "shape.hitBox", e.shape.hitBox);
        Shadow(f, "shape.shadow", e.shape.shadow);
        NotNegative(f, "shape.armorStack", e.shape.armorStack);
    }

    /// <summary>Two shares (width, height) of a picture, each above 0.</summary>
    private static void Share(string file, string entry, float[] share)
    {
        // Shares are fractions of the picture, not world units. There is no upper limit, so 1.2 is
        // accepted and gives a box larger than the picture.
        if (share.Length != 2) Fail(file, entry, $"must have 2 numbers (width, height), has {share.Length}");
        if (share[0] <= 0 || share[1] <= 0) Fail(file, entry, "shares must be above 0");
    }

    private static void Shadow(string file, string entry, ShadowRecord? shadow)
    {
        // A shadow is optional: null passes, but one that is given must have a width above 0.
        if (shadow is not null) Positive(file, entry + ".width", shadow.width);
    }

    /// <summary>A shape has a contact box or a contact circle, not both.</summary>
    internal static void Shape(string file, string entry, ShapeRecord? shape)
    {
        if (shape is null) { Fail(file, entry, "is missing"); return; }
        // The two null tests are equal when both fields are missing and also when both are set, so
        // this one comparison rejects both cases. After it exactly one of the next two lines runs
        // its check.
        if ((shape.hitBox is null) == (shape.hitRadius is null)) Fail(file, entry, "needs either hitBox or hitRadius");
        if (shape.hitBox is { } box) Share(file, entry + ".hitBox", box);
        if (shape.hitRadius is { } radius) Positive(file, entry + ".hitRadius", radius);
        Shadow(file, entry + ".shadow", shape.shadow);
    }

    /// <summary>Shapes of the hazards file, by kind, that the template builders read.</summary>
    private static readonly string[] HazardShapes = ["rocket", "tank", "airSupport", "wire", "spikeball", "shot", "missile"];

    private static void ValidateEnemies(EnemiesFile e, SpawnKind kind, EnemyRecord[] records)
    {
        const string f = EnemiesFileName;
        for (int i = 0; i < records.Length; i++)
        {
            var r = records[i];
            string entry = $"{kind.Name}[{i}]";
            Name(f, entry, r.name);
            // The body is settled before anything else that depends on it, because the look range,
            // the armour mounts and the number of hands below are all read from it.
            if (!e.bodies.TryGetValue(r.body, out var body))
            {
                Fail(f, entry + ".body", $"'{r.body}' is not one of the bodies ({string.Join(", ", e.bodies.Keys)})");
                return;
            }
            // With looks at 3, the values 0, 1 and 2 pass and 3 fails.
            if (r.look < 0 || r.look >= body.looks) Fail(f, entry + ".look", $"must be 0 to {body.looks - 1} for body {r.body}, is {r.look}");
            if (r.hp < 1) Fail(f, entry + ".hp", $"must be at least 1, is {r.hp}");
            for (int a = 0; a < r.armor.Length; a++)
            {
                // Two steps for each plate: it must exist in the armour table, and the mount it
                // names must be one this enemy's body has. The same plate can therefore suit one
                // body family and fail on another.
                if (!e.armor.TryGetValue(r.armor[a], out var plate))
                    Fail(f, $"{entry}.armor[{a}]", $"'{r.armor[a]}' is not one of the armour plates ({string.Join(", ", e.armor.Keys)})");
                else if (!body.mounts.ContainsKey(plate.mount))
                    Fail(f, $"{entry}.armor[{a}]", $"body {r.body} has no mount '{plate.mount}' for {r.armor[a]}");
            }
            // Each weapon needs a hand of its own. Having fewer weapons than hands, or none, is
            // fine.
            if (r.weapons.Length > body.hands.Length)
                Fail(f, entry + ".weapons", $"body {r.body} holds at most {body.hands.Length} weapons, has {r.weapons.Length}");
            for (int w = 0; w < r.weapons.Length; w++)
            {
                if (!e.weapons.TryGetValue(r.weapons[w], out var weapon))
                    Fail(f, $"{entry}.weapons[{w}]", $"'{r.weapons[w]}' is not one of the weapons ({string.Join(", ", e.weapons.Keys)})");
                else if (weapon.projectileNum != r.projectileNum)
                    Fail(f, entry + ".projectileNum", $"is {r.projectileNum}, but {r.weapons[w]} fires pattern {weapon.projectileNum}");
            }
            if (r.weapons.Length > 0 && r.projectileNum is < 0 or > 2)
                Fail(f, entry + ".projectileNum", "must be 0 (pistol shot), 1 (launcher shot) or 2 (spread)");
            // This holds for unarmed enemies too, so a template without weapons still needs a
            // delay above 0.
            Positive(f, entry + ".projectileShootDelay", r.projectileShootDelay);
            NotNegative(f, entry + ".damage", r.damage);
            NotNegative(f, entry + ".leftSpeed", r.leftSpeed);
            // Other enemies may stand still with a leftSpeed of 0, which the line above lets
            // through; a rider may not.
            if (r.isRider && r.leftSpeed <= 0) Fail(f, entry + ".leftSpeed", "a rider needs a charging speed above 0");
            if (r.meatNumber < 1) Fail(f, entry + ".meatNumber", $"must be at least 1, is {r.meatNumber}");
            NotNegative(f, entry + ".recoverHealthAmount", r.recoverHealthAmount);
            NotNegative(f, entry + ".increaseExpAmount", r.increaseExpAmount);
            NotNegative(f, entry + ".dropGold", r.dropGold);
            NotNegative(f, entry + ".reflectionDamage", r.reflectionDamage);
            // The rule runs one way only: a template of another kind may set isGiant without being
            // rejected here.
            if (kind.Name == "giantEnemy" && !r.isGiant) Fail(f, entry + ".isGiant", "every giant enemy template must set isGiant");
        }
    }

    /// <summary>The sprite ids of a body family: prefix + look + state.</summary>
    internal static IEnumerable<string> BodySprites(BodyLook body, int look)
    {
        // Sprite and look are joined without a separator: sprite "fat" with look 2 gives
        // "fat2_idle", "fat2_run" and "fat2_hit". The ids are produced lazily, as the caller
        // enumerates them.
        foreach (var state in BodyStates) yield return $"{body.sprite}{look}_{state}";
    }

    // ---- hazards.json ----

    private static void ValidateHazards(GameContent c)
    {
        const string f = HazardsFileName;
        var h = c.Hazards;
        // A kind absent from the file comes back as null, which Shape reports as missing. Shapes
        // under names outside the list are not looked at.
        foreach (var kind in HazardShapes) Shape(f, $"shapes.{kind}", h.shapes.GetValueOrDefault(kind));
        for (int i = 0; i < h.rocket.Length; i++)
        {
            var r = h.rocket[i];
            string entry = $"rocket[{i}]";
            Name(f, entry, r.name);
            SpriteId(f, entry + ".sprite", r.sprite);
            Size(f, entry + ".size", r.size);
            NotNegative(f, entry + ".explosionDamage", r.explosionDamage);
            // A wait of 0 is allowed, so a rocket may dash at once, but its dash speed must be
            // above 0.
            NotNegative(f, entry + ".waitTime", r.waitTime);
            Positive(f, entry + ".dashSpeed", r.dashSpeed);
            NotNegative(f, entry + ".shakeAmount", r.shakeAmount);
        }
        for (int i = 0; i < h.tank.Length; i++)
        {
            var t = h.tank[i];
            string entry = $"tank[{i}]";
            Name(f, entry, t.name);
            SpriteId(f, entry + ".sprite", t.sprite);
            Size(f, entry + ".size", t.size);
            NotNegative(f, entry + ".damage", t.damage);
            NotNegative(f, entry + ".explosionDamage", t.explosionDamage);
            Positive(f, entry + ".projectileShootDelay", t.projectileShootDelay);
            Point(f, entry + ".shootPoint", t.shootPoint);
        }
        for (int i = 0; i < h.airSupport.Length; i++)
        {
            var a = h.airSupport[i];
            string entry = $"airSupport[{i}]";
            Name(f, entry, a.name);
            SpriteId(f, entry + ".sprite", a.sprite);
            Size(f, entry + ".size", a.size);
            NotNegative(f, entry + ".leftMoveSpeed", a.leftMoveSpeed);
            Point(f, entry + ".dropPoint", a.dropPoint);
            if (a.drops.Length == 0) Fail(f, entry + ".drops", "needs at least one enemy to drop");
            // ResolveDrop does the lookup and returns null for a malformed reference, an unknown
            // kind or an index past the end, so these cases share one message.
            for (int d = 0; d < a.drops.Length; d++)
                if (ResolveDrop(c, a.drops[d]) is null)
                    Fail(f, $"{entry}.drops[{d}]", $"'{a.drops[d]}' is not an enemy template (kind/index, for example normalEnemy/14)");
        }
        ValidateHazardList(f, "wire", h.wire);
        ValidateHazardList(f, "spikeball", h.spikeball);
        ValidateShot(f, "shots.pistol", h.shots.pistol);
        ValidateShot(f, "shots.launcher", h.shots.launcher);
        Name(f, "missile", h.missile.name);
        SpriteId(f, "missile.sprite", h.missile.sprite);
        Size(f, "missile.size", h.missile.size);
        Positive(f, "missile.moveSpeed", h.missile.moveSpeed);
        // The entries are told apart by position, as the message lists, so the count must be
        // exactly 3 and reordering them would swap effects without failing here.
        if (h.explosions.Length != 3)
            Fail(f, "explosions", $"needs 3 entries (0 tank, 1 rocket and missile, 2 explosive shot), has {h.explosions.Length}");
        for (int i = 0; i < h.explosions.Length; i++) ValidateParticles(f, $"explosions[{i}]", h.explosions[i]);
    }

    /// <summary>The enemy record a drop reference "kind/index" names, or null.</summary>
    internal static EnemyRecord? ResolveDrop(GameContent c, string reference)
    {
        int slash = reference.IndexOf('/');
        // This covers both a missing slash (-1) and an empty kind before it (0).
        if (slash <= 0) return null;
        var records = SpawnKinds.EnemyRecords(c, reference[..slash]);
        if (records is null) return null;
        // NumberStyles.None accepts digits only, so "normalEnemy/-1", "normalEnemy/ 1" and
        // "normalEnemy/" give null, as does a number too large for an int. The index is therefore
        // never negative and the next line need only test the upper end: "normalEnemy/14" needs at
        // least 15 records.
        if (!int.TryParse(reference.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return null;
        return index < records.Length ? records[index] : null;
    }

    private static void ValidateHazardList(string f, string kind, HazardRecord[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            string entry = $"{kind}[{i}]";
            Name(f, entry, r.name);
            SpriteId(f, entry + ".sprite", r.sprite);
            Size(f, entry + ".size", r.size);
            NotNegative(f, entry + ".damage", r.damage);
            NotNegative(f, entry + ".leftMoveSpeed", r.leftMoveSpeed);
            // The speed matters only for hazards that move up and down; for others any value is
            // accepted.
            if (r.upDownMovement) Positive(f, entry + ".upDownSpeed", r.upDownSpeed);
        }
    }

    private static void ValidateShot(string f, string entry, ShotRecord s)
    {
        Name(f, entry, s.name);
        SpriteId(f, entry + ".sprite", s.sprite);
        Size(f, entry + ".size", s.size);
        Positive(f, entry + ".moveSpeed", s.moveSpeed);
    }

    internal static void ValidateParticles(string f, string entry, ParticleRecord x)
    {
        Name(f, entry, x.name);
        if (x.count < 1) Fail(f, entry + ".count", "must be at least 1");
        // Equal ends are allowed and give a fixed speed. The maximum is named in the message even
        // when the minimum is the wrong one, and the life and size ranges below do the same,
        // except that their minimum must be above 0.
        if (x.speedMin < 0 || x.speedMax < x.speedMin) Fail(f, entry + ".speedMax", "speeds must satisfy 0 ≤ speedMin ≤ speedMax");
        if (x.lifeMin <= 0 || x.lifeMax < x.lifeMin) Fail(f, entry + ".lifeMax", "lives must satisfy 0 < lifeMin ≤ lifeMax");
        if (x.sizeMin <= 0 || x.sizeMax < x.sizeMin) Fail(f, entry + ".sizeMax", "sizes must satisfy 0 < sizeMin ≤ sizeMax");
        Point(f, entry + ".gravity", x.gravity);
        Colour(f, entry + ".startColor", x.startColor);
        Colour(f, entry + ".endColor", x.endColor);
        // The sprite is optional: null skips the check, while an empty string fails it.
        if (x.spriteId is not null) SpriteId(f, entry + ".spriteId", x.spriteId);
    }

    internal static void Colour(string f, string entry, string hex)
    {
        // The parsed colour is thrown away; the call is made for its exception. Format and
        // argument errors become a ContentException naming the entry, and other exceptions pass
        // through unchanged.
        try { Engine.Core.Color4.Hex(hex); }
        catch (Exception ex) when (ex is FormatException or ArgumentException)
        {
            Fail(f, entry, $"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
    }

    // ---- spawner.json ----

    private static void ValidateSpawner(SpawnerFile s)
    {
        const string f = SpawnerFileName;
        // Extra spawn points are allowed, and the loop below checks their length as well.
        if (s.spawnPoints.Length < Spawner.SpawnPointCount)
            Fail(f, "spawnPoints", $"needs {Spawner.SpawnPointCount} spawn points (indices 0 to 12), has {s.spawnPoints.Length}");
        for (int i = 0; i < s.spawnPoints.Length; i++)
        {
            if (s.spawnPoints[i].Length is not (2 or 3)) Fail(f, $"spawnPoints[{i}]", "must have 2 or 3 numbers (x, y[, z])");
        }
        Positive(f, "coinDropTime", s.coinDropTime);
        if (s.boxSpawnProbability is < 0 or > 1) Fail(f, "boxSpawnProbability", "must be between 0 and 1");
        Positive(f, "boxSpawnWaitTime", s.boxSpawnWaitTime);
        // Unknown keys are looked for before missing ones, so a misspelt "rockt" is reported by
        // that name instead of as a missing "rocket". Upper and lower case must match.
        foreach (var key in s.bands.Keys)
        {
            if (Array.FindIndex(Spawner.Kinds, k => k.Name == key) < 0)
                Fail(f, $"bands.{key}", "is not a spawn kind (normalEnemy, fatEnemy, dogEnemy, giantEnemy, rocket, tank, airSupport, wire, spikeball)");
        }
        foreach (var kind in Spawner.Kinds)
        {
            string entry = $"bands.{kind.Name}";
            if (!s.bands.TryGetValue(kind.Name, out var b)) { Fail(f, entry, "is missing"); return; }
            // Bands lie between neighbouring borders, so 3 bands need 4 distances and 3 rates.
            // This must come before distance[0] is read below.
            if (b.distance.Length != kind.Bands + 1)
                Fail(f, entry + ".distance", $"needs {kind.Bands + 1} borders for {kind.Bands} bands, has {b.distance.Length}");
            if (b.rate.Length != kind.Bands)
                Fail(f, entry + ".rate", $"needs {kind.Bands} spacings, one per band, has {b.rate.Length}");
            NotNegative(f, entry + ".distance[0]", b.distance[0]);
            for (int i = 1; i < b.distance.Length; i++)
            {
                // Borders must rise strictly, since two equal ones would enclose an empty band.
                // With the first not negative, the rest are above 0. StageValidation requires
                // later zones to begin exactly on one of these distances, so moving a border here
                // can make zones.json fail.
                if (b.distance[i] <= b.distance[i - 1])
                    Fail(f, $"{entry}.distance[{i}]", $"borders must rise: {b.distance[i].ToString(CultureInfo.InvariantCulture)} is not above {b.distance[i - 1].ToString(CultureInfo.InvariantCulture)}");
            }
            for (int i = 0; i < b.rate.Length; i++) Positive(f, $"{entry}.rate[{i}]", b.rate[i]);
        }
        var p = s.pools;
        // A pool may start at 0 because willGrow is required to be true a few lines down.
        NotNegative(f, "pools.coinPooledAmount", p.coinPooledAmount);
        NotNegative(f, "pools.projectile0PooledAmount", p.projectile0PooledAmount);
        NotNegative(f, "pools.projectile1PooledAmount", p.projectile1PooledAmount);
        NotNegative(f, "pools.smallMeatPooledAmount", p.smallMeatPooledAmount);
        NotNegative(f, "pools.bigMeatPooledAmount", p.bigMeatPooledAmount);
        if (!p.willGrow) Fail(f, "pools.willGrow", "must be true: a bursting enemy takes a meat piece for every slot without checking");
        SpriteId(f, "coin.sprite", s.coin.sprite);
        Positive(f, "coin.size", s.coin.size);
        NotNegative(f, "coin.recoverHealthAmount", s.coin.recoverHealthAmount);
        NotNegative(f, "coin.increaseExpAmount", s.coin.increaseExpAmount);
        NotNegative(f, "coin.dropGold", s.coin.dropGold);
        NotNegative(f, "coin.drag", s.coin.drag);
        Shape(f, "coin.shape", s.coin.shape);
        ValidateMeat(f, "smallMeat", s.smallMeat);
        ValidateMeat(f, "bigMeat", s.bigMeat);
        SpriteId(f, "box.sprite", s.box.sprite);
        Size(f, "box.size", s.box.size);
        Shape(f, "box.shape", s.box.shape);
    }

    private static void ValidateMeat(string f, string entry, MeatRecord m)
    {
        // Small and big meat share these rules. Size is one number here, as for the coin, whereas
        // the box has a width and a height.
        if (m.sprites.Length == 0) Fail(f, entry + ".sprites", "needs at least one picture");
        for (int i = 0; i < m.sprites.Length; i++) SpriteId(f, $"{entry}.sprites[{i}]", m.sprites[i]);
        Positive(f, entry + ".size", m.size);
        NotNegative(f, entry + ".dropGold", m.dropGold);
        NotNegative(f, entry + ".splitSpeed", m.splitSpeed);
        NotNegative(f, entry + ".drag", m.drag);
        Shape(f, entry + ".shape", m.shape);
    }
}

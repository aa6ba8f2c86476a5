/*
 * Guards the JSON content of the game from two sides. One side breaks a single value in a
 * temporary copy of the content folder and expects GameContent.Load to throw a ContentException
 * that names file, entry and problem. The other side loads the real content and checks its shape,
 * the rise in enemy strength from band to band, and the use of generated JSON readers. The last
 * tests go through GameHarness: they build objects from the spawner's templates and compare them
 * with the records they come from, then play a run until each spawn kind has appeared. ContentCopy
 * is also used by the card content tests.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Scenes;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests;

public class ContentValidationTests
{
    // ------------------------------------------------------------------ broken content

    /// <summary>A copy of the real content folder that a test may break.</summary>
    internal sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// The GUID gives each copy a folder of its own, so cases that run at the same time or
        /// after a failed clean-up do not meet each other's files.
        /// </summary>
        public readonly string Folder = Path.Combine(Path.GetTempPath(), "larvalab-content-" + Guid.NewGuid().ToString("N"));

        public ContentCopy()
        {
            // The folder must exist before File.Copy can write into it. Only *.json files directly
            // in the content folder are copied, not those in subfolders.
            Directory.CreateDirectory(Folder);
            foreach (var f in Directory.GetFiles(GameContent.DefaultFolder, "*.json"))
                File.Copy(f, Path.Combine(Folder, Path.GetFileName(f)));
        }

        /// <summary>Sets the value at a path like "bands.wire.distance[3]"; "@drop-last" drops an array's last entry, "@remove" the member.</summary>
        public void Break(string file, string path, string value)
        {
            string full = Path.Combine(Folder, file);
            // Comes before the parsing because nothing needs to be read or written back
            // afterwards. The path is ignored here, which is why its case can pass "(file)".
            if (value == "@delete-file") { File.Delete(full); return; }
            var root = JsonNode.Parse(File.ReadAllText(full))!;
            // Splits the path into member names and indexes, and an index keeps its brackets so
            // that later steps can tell the two apart. "hats[12].cardAbilityNum[0]" becomes
            // "hats", "[12]", "cardAbilityNum", "[0]".
            var steps = Regex.Matches(path, @"[^.\[\]]+|\[\d+\]").Select(m => m.Value).ToList();
            JsonNode parent = root;
            // Stops one step before the end, because a value is replaced or removed through the
            // node that holds it. With a single step such as "spawnPoints" the loop does not run
            // and the parent is the root.
            for (int i = 0; i < steps.Count - 1; i++) parent = Child(parent, steps[i]);
            string last = steps[^1];
            if (value == "@drop-last")
            {
                // Here the last step names the array itself, so the walk goes one node further
                // than for the other edits. The array must hold at least one entry, or RemoveAt
                // gets -1 and throws.
                var array = Child(parent, last).AsArray();
                array.RemoveAt(array.Count - 1);
            }
            else if (value == "@remove") parent.AsObject().Remove(last);
            else if (last.StartsWith('[')) parent.AsArray()[Index(last)] = JsonNode.Parse(value);
            else parent.AsObject()[last] = JsonNode.Parse(value);
            // Reached by each edit except the file deletion. The tree is edited in memory, so
            // without this write the loader would still read the unbroken copy. Setting a member
            // that does not exist adds it, which is how the "bands.dragon" and "wings" cases put
            // unknown keys into the file.
            File.WriteAllText(full, root.ToJsonString());
        }

        /// <summary>
        /// Cuts off both brackets: for "[12]" the span starts at 1 and is 4 - 2 = 2 characters
        /// long, which parses to 12.
        /// </summary>
        private static int Index(string step) => int.Parse(step.AsSpan(1, step.Length - 2));

        /// <summary>
        /// Follows one step down, by position for a bracketed step and by name otherwise. The path
        /// must exist in the real content: a mistyped name yields null, and the test then fails
        /// with an exception from the walk instead of a content error.
        /// </summary>
        private static JsonNode Child(JsonNode node, string step) =>
            step.StartsWith('[') ? node.AsArray()[Index(step)]! : node.AsObject()[step]!;

        public void Dispose()
        {
            // Deletes the folder with its contents. An IOException, for example from a file still
            // in use, is swallowed so that clean-up cannot turn a passing test into a failing one;
            // the folder then stays in the temp directory.
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The entry often differs from the path that was broken. A missing key of a fixed object is
    /// reported at its parent ("run.moveSpeed" gives "run", a top-level key gives "(root)"), and a
    /// value of the wrong JSON type gives a path starting with "$.". Zones add their name in
    /// parentheses. Where two values must agree, the error may name the other one: a bad decalTop
    /// is reported at decalBottom. When content grows, counts in the expected words, such as "75
    /// hats", have to follow.
    /// </summary>
    [Theory]
    // file, path, new value → entry named, words of the problem
    [InlineData("spawner.json", "spawnPoints", "@drop-last", "spawnPoints", "13 spawn points")]
    [InlineData("spawner.json", "bands.normalEnemy.distance", "@drop-last", "bands.normalEnemy.distance", "9 borders for 8 bands")]
    [InlineData("spawner.json", "bands.tank.rate", "@drop-last", "bands.tank.rate", "8 spacings")]
    [InlineData("spawner.json", "bands.dogEnemy.rate", "[1,1,1,1,1,1,1,1]", "bands.dogEnemy.rate", "7 spacings")]
    [InlineData("spawner.json", "bands.wire.distance[3]", "1100", "bands.wire.distance[3]", "must rise")]
    [InlineData("spawner.json", "bands.giantEnemy.distance[0]", "-5", "bands.giantEnemy.distance[0]", "negative")]
    [InlineData("spawner.json", "bands.fatEnemy.rate[2]", "0", "bands.fatEnemy.rate[2]", "above 0")]
    [InlineData("spawner.json", "bands.normalEnemy", "@remove", "bands.normalEnemy", "missing")]
    [InlineData("spawner.json", "bands.dragon", "{\"distance\":[0,1],\"rate\":[1]}", "bands.dragon", "not a spawn kind")]
    [InlineData("spawner.json", "pools.coinPooledAmount", "-1", "pools.coinPooledAmount", "negative")]
    [InlineData("spawner.json", "coin.shape.hitBox", "[0.8, 0.8]", "coin.shape", "either hitBox or hitRadius")]
    [InlineData("tuning.json", "run.moveSpeed", "@remove", "run", "missing key 'moveSpeed'")]
    [InlineData("tuning.json", "run.reviveInvincibleSeconds", "@remove", "run", "missing key 'reviveInvincibleSeconds'")]
    [InlineData("tuning.json", "run.reviveStillSeconds", "-0.5", "run.reviveStillSeconds", "must not be negative")]
    [InlineData("tuning.json", "player", "@remove", "(root)", "missing key 'player'")]
    [InlineData("enemies.json", "fatEnemy[7].reflectionDamage", "@remove", "fatEnemy[7]", "missing key 'reflectionDamage'")]
    [InlineData("enemies.json", "bodies.dog.hands", "@remove", "bodies.dog", "missing key 'hands'")]
    [InlineData("hazards.json", "shapes.tank", "@remove", "shapes.tank", "missing")]
    [InlineData("hazards.json", "explosions[1].gravity", "@remove", "explosions[1]", "missing key 'gravity'")]
    [InlineData("scene.json", "background.wallJump", "@remove", "background", "missing key 'wallJump'")]
    [InlineData("scene.json", "revive.startColor", "\"yellow\"", "revive.startColor", "not a colour")]
    [InlineData("spawner.json", "pools.willGrow", "false", "pools.willGrow", "must be true")]
    [InlineData("spawner.json", "smallMeat.sprites", "[]", "smallMeat.sprites", "at least one picture")]
    [InlineData("spawner.json", "coin.sprite", "\"\"", "coin.sprite", "needs a sprite id")]
    [InlineData("spawner.json", "boxSpawnProbability", "1.5", "boxSpawnProbability", "between 0 and 1")]
    [InlineData("spawner.json", "(file)", "@delete-file", "(file)", "cannot be read")]
    [InlineData("enemies.json", "normalEnemy", "@drop-last", "normalEnemy", "up to index 22")]
    [InlineData("enemies.json", "giantEnemy", "@drop-last", "giantEnemy", "up to index 7")]
    [InlineData("enemies.json", "dogEnemy", "@drop-last", "dogEnemy", "up to index 3")]
    [InlineData("enemies.json", "fatEnemy[4].hp", "-1", "fatEnemy[4].hp", "at least 1")]
    [InlineData("enemies.json", "dogEnemy[0].look", "4", "dogEnemy[0].look", "0 to 3")]
    [InlineData("enemies.json", "normalEnemy[0].body", "\"robot\"", "normalEnemy[0].body", "'robot' is not one of the bodies")]
    [InlineData("enemies.json", "normalEnemy[5].projectileNum", "2", "normalEnemy[5].projectileNum", "weaponPistol fires pattern 0")]
    [InlineData("enemies.json", "normalEnemy[2].armor", "[\"armorCape\"]", "normalEnemy[2].armor[0]", "not one of the armour plates")]
    [InlineData("enemies.json", "dogEnemy[1].weapons", "[\"weaponPistol\"]", "dogEnemy[1].weapons", "at most 0 weapons")]
    [InlineData("enemies.json", "normalEnemy[18].leftSpeed", "0", "normalEnemy[18].leftSpeed", "rider needs a charging speed")]
    [InlineData("enemies.json", "giantEnemy[3].isGiant", "false", "giantEnemy[3].isGiant", "must set isGiant")]
    [InlineData("enemies.json", "fatEnemy[0].meatNumber", "0", "fatEnemy[0].meatNumber", "at least 1")]
    [InlineData("enemies.json", "normalEnemy[8].damage", "-3", "normalEnemy[8].damage", "negative")]
    [InlineData("enemies.json", "bodies.dog.sprite", "\"\"", "bodies.dog.sprite", "needs a sprite id")]
    [InlineData("enemies.json", "normalEnemy[3].hp", "\"one\"", "$.normalEnemy[3].hp", "is not valid")]
    [InlineData("enemies.json", "normalEnemy[0].armor", "null", "$.normalEnemy[0].armor", "is not valid")]
    [InlineData("enemies.json", "normalEnemy[0].wings", "2", "$.normalEnemy[0].wings", "is not valid")]
    [InlineData("hazards.json", "rocket[1].sprite", "\"rocket 1\"", "rocket[1].sprite", "not a sprite id")]
    [InlineData("hazards.json", "rocket", "@drop-last", "rocket", "up to index 2")]
    [InlineData("hazards.json", "tank", "[]", "tank", "only 0 templates")]
    [InlineData("hazards.json", "explosions", "@drop-last", "explosions", "needs 3 entries")]
    [InlineData("hazards.json", "explosions[2].startColor", "\"orange\"", "explosions[2].startColor", "not a colour")]
    [InlineData("hazards.json", "airSupport[0].drops[0]", "\"normalEnemy/99\"", "airSupport[0].drops[0]", "not an enemy template")]
    [InlineData("hazards.json", "wire[0].damage", "-5", "wire[0].damage", "negative")]
    [InlineData("hazards.json", "tank[0].shootPoint", "[1]", "tank[0].shootPoint", "2 numbers")]
    [InlineData("hazards.json", "shots.launcher.size", "[0.5, 0]", "shots.launcher.size", "above 0")]
    [InlineData("zones.json", "zones[1].from", "950", "zones[1] (storageHalls).from", "not a border of any enemy band")]
    [InlineData("zones.json", "zones[2].from", "800", "zones[2] (securityWing).from", "larger than the zone before it")]
    [InlineData("zones.json", "zones[0].from", "10", "zones[0] (specimenLab).from", "must begin at 0 m")]
    [InlineData("zones.json", "zones[0].decals[0]", "\"decalNope\"", "zones[0] (specimenLab).decals[0]", "not in the decal table")]
    [InlineData("zones.json", "zones[3].grade", "\"olive\"", "zones[3] (militaryHangar).grade", "not a colour")]
    [InlineData("zones.json", "zones[1].walls", "[]", "zones[1] (storageHalls).walls", "at least one wall picture")]
    [InlineData("zones.json", "decals.decalLane", "[2]", "decals.decalLane", "2 numbers above 0")]
    [InlineData("zones.json", "blendMetres", "@remove", "(root)", "blendMetres")]
    [InlineData("scene.json", "background.stripWidth", "25", "background.tileColumns", "fill stripWidth exactly")]
    [InlineData("scene.json", "background.decalTop", "-5", "background.decalBottom", "below decalTop")]
    [InlineData("enemies.json", "edibleCue.colour", "\"green\"", "edibleCue.colour", "not a colour")]
    [InlineData("upgrades.json", "upgrades", "@drop-last", "upgrades", "15 upgrades")]
    [InlineData("upgrades.json", "upgrades[4].maxLevel", "@remove", "upgrades[4]", "missing key 'maxLevel'")]
    [InlineData("upgrades.json", "upgrades[3].basicPrice", "0", "upgrades[3].basicPrice", "above 0")]
    [InlineData("upgrades.json", "upgrades[0].maxLevel", "100000000", "upgrades[0].maxLevel", "too large")]
    [InlineData("upgrades.json", "upgrades[6].romName", "\"\"", "upgrades[6]", "all four languages")]
    [InlineData("upgrades.json", "storeRows", "@drop-last", "storeRows", "6 rows")]
    [InlineData("upgrades.json", "storeRows[2].chsPrice", "@remove", "storeRows[2]", "missing key 'chsPrice'")]
    [InlineData("boxes.json", "hatValueBoundary[3]", "12", "hatValueBoundary[3]", "must rise")]
    [InlineData("boxes.json", "hatValueBoundary", "[8, 13, 18, 23, 28, 32, 35]", "hatValueBoundary", "8 entries")]
    [InlineData("boxes.json", "goldHatValueBoundary[0]", "38", "goldHatValueBoundary[0]", "between 39 and 75")]
    [InlineData("boxes.json", "goldHatValueBoundary[7]", "76", "goldHatValueBoundary[7]", "between 39 and 75")]
    [InlineData("boxes.json", "hatValueBoundary[7]", "37", "hatValueBoundary[7]", "must be 38")]
    [InlineData("boxes.json", "hatValueBoundary[0]", "0", "hatValueBoundary[0]", "between 1 and 38")]
    [InlineData("boxes.json", "goldHatValueBoundary[2]", "39", "goldHatValueBoundary[2]", "must rise")]
    [InlineData("boxes.json", "goldProbability", "1.5", "goldProbability", "at most 1")]
    [InlineData("boxes.json", "consumableItemChsName", "@drop-last", "consumableItemChsName", "5 names")]
    [InlineData("hats.json", "hats", "@drop-last", "hats", "75 hats")]
    [InlineData("hats.json", "hats[12].cardAbilityNum[0]", "21", "hats[12].cardAbilityNum[0]", "not a card number 0 to 20")]
    [InlineData("hats.json", "hats[60].cardAbilityNum[0]", "-1", "hats[60].cardAbilityNum[0]", "not a card number 0 to 20")]
    [InlineData("hats.json", "hats[40].hpEfficient", "@remove", "hats[40]", "missing key 'hpEfficient'")]
    [InlineData("hats.json", "sets[3].hatNum[1]", "0", "sets[3].hatNum[1]", "hat 0 is already in sets[0].hatNum[0]")]
    [InlineData("hats.json", "sets[24].hatNum", "[72, 73]", "sets[24].hatNum", "needs 3 hats")]
    [InlineData("hats.json", "sets[5].hatNum[2]", "75", "sets[5].hatNum[2]", "not a hat number")]
    [InlineData("hats.json", "sets[7].hatSetBonusNum", "15", "sets[7].hatSetBonusNum", "not an upgrade")]
    [InlineData("hats.json", "hatSetActiveColor", "\"gold\"", "hatSetActiveColor", "not a colour")]
    [InlineData("texts.json", "upgradeExplanation3", "@remove", "upgradeExplanation3", "is missing")]
    [InlineData("texts.json", "supplyGet.kor", "@remove", "supplyGet", "missing key 'kor'")]
    [InlineData("texts.json", "cardPanelTitle.chs", "\"\"", "cardPanelTitle", "all four languages")]
    [InlineData("texts.json", "upgradeExplanation10.rom", "\"În acest joc , începi m mai departe.\"", "upgradeExplanation10", "key 'rom' must hold {0}")]
    [InlineData("texts.json", "hatSetBonus.eng", "\"{0} +% efficiency\"", "hatSetBonus", "key 'eng' must hold {1}")]
    [InlineData("texts.json", "hatHealthBonus.kor", "\"체력 보너스+{0%\"", "hatHealthBonus", "key 'kor' must hold {0}")]
    [InlineData("texts.json", "upgradeExplanation0.chs", "\"最大健康 {0} {2}\"", "upgradeExplanation0", "key 'chs' has a brace")]
    [InlineData("texts.json", "hatWear.eng", "\"Wear {0}\"", "hatWear", "takes no placeholder")]
    [InlineData("texts.json", "gatePassed.chs", "\"通过!\"", "gatePassed", "key 'chs' must hold {0}")]
    public void Broken_content_stops_with_a_message_naming_file_entry_and_problem(string file, string path, string value, string entry, string problem)
    {
        // Each case has its own fresh copy, so exactly one edit separates it from the real content
        // and the error can be put down to that edit.
        using var copy = new ContentCopy();
        copy.Break(file, path, value);
        var e = Assert.Throws<ContentException>(() => GameContent.Load(copy.Folder));
        Assert.Equal(file, e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Problem);
        // File is a separate property, so this also makes sure that the text a person sees names
        // the file.
        Assert.Contains(file, e.Message);
    }

    // ------------------------------------------------------------------ the real content

    private static readonly Regex KnownSprite = new(
        "^(enemyNormal[0-7]_(idle|run|hit)|enemyFat[0-7]_(idle|run|hit)|enemyDog[0-3]_(idle|run|hit)|enemyGiant[0-7]_(idle|run|hit)" +
        "|enemyRider[0-3]_(idle|run|hit)|armorHelmet|armorVest|armorShield|armorPlateHeavy|weaponPistol|weaponShotgun|weaponLauncher" +
        "|shotPistol|shotLauncher|missile|rocket[0-2]|tank|aircraft|wire|spikeball|box|shadow|edibleRing|meat[0-2]|coin|particleDot)$");

    /// <summary>
    /// Checks the real content against the constants in code. A record array must be longer than
    /// the highest template index its kind draws, because index n needs n + 1 entries.
    /// </summary>
    [Fact]
    public void The_real_content_has_every_kind_and_band()
    {
        var c = GameContent.Load(GameContent.DefaultFolder);
        // every band of every kind has the templates it draws
        foreach (var kind in Spawner.Kinds) Assert.True(SpawnKinds.Of(kind.Name).Records(c).Length > kind.HighestTemplate, kind.Name);
        Assert.Equal(Spawner.SpawnPointCount, c.Spawner.spawnPoints.Length);
        // Covers indexes 0 to 10, the points on the floor: just to the right in x, and in y within
        // the limits of the run. Indexes 11 and 12 are left out of this range check, and 12 has
        // its own check below.
        foreach (var p in c.Spawner.spawnPoints[..11])
        {
            Assert.InRange(p[0], 10.5f, 12f);
            Assert.InRange(p[1], c.Tuning.run.minY, c.Tuning.run.maxY);
        }
        Assert.True(c.Spawner.spawnPoints[12][1] > 2f, "the aircraft flies above the floor band");
        // There is one spacing per band, while the distance list has one border more, since 8
        // bands need 9 borders.
        foreach (var kind in Spawner.Kinds) Assert.Equal(kind.Bands, c.Spawner.bands[kind.Name].rate.Length);
    }

    [Fact]
    public void Every_content_file_is_read_by_the_generated_readers()
    {
        // Compares the counter before and after instead of expecting zero, because it is static
        // and earlier loads may already have raised it.
        int before = GameContent.ReflectionReads;
        GameContent.Load(GameContent.DefaultFolder);
        // a file type missing from ContentJson falls back to reflection: add it to the context
        Assert.Equal(before, GameContent.ReflectionReads);
    }

    /// <summary>
    /// A rough score for comparing templates: hit points plus one for each plate, each weapon and
    /// for riding. A record with 2 hp, one plate, one weapon and a rider scores 2 + 1 + 1 + 1 = 5.
    /// Damage and speed do not count.
    /// </summary>
    private static int Strength(EnemyRecord r) => r.hp + r.armor.Length + r.weapons.Length + (r.isRider ? 1 : 0);

    [Theory]
    [InlineData("normalEnemy")]
    [InlineData("fatEnemy")]
    [InlineData("dogEnemy")]
    [InlineData("giantEnemy")]
    public void Bands_grow_from_harmless_food_to_armed_and_armoured(string kindName)
    {
        var c = GameContent.Default;
        var records = SpawnKinds.EnemyRecords(c, kindName)!;
        var kind = Array.Find(Spawner.Kinds, k => k.Name == kindName)!;
        // Starting at 0 lets the first band pass with any score that is not negative.
        int previousStrongest = 0;
        for (int band = 0; band < kind.Bands; band++)
        {
            // Both ends of a template range are inclusive, while a C# range leaves out its end,
            // hence hi + 1. For (3, 5) the slice 3..6 holds records 3, 4 and 5.
            var (lo, hi) = kind.Templates[band];
            int strongest = records[lo..(hi + 1)].Max(Strength);
            // Neighbouring bands may be equally strong, so only a drop fails. Only the strongest
            // template of a band counts; weaker ones may stay in later bands.
            Assert.True(strongest >= previousStrongest, $"band {band} is weaker than the band before it");
            previousStrongest = strongest;
        }
        // The loop above would accept a kind that never grows. Comparing the first band with the
        // last demands a real rise, both in the top strength and in the average health gained by
        // eating.
        var first = records[kind.Templates[0].Start..(kind.Templates[0].End + 1)];
        var last = records[kind.Templates[^1].Start..(kind.Templates[^1].End + 1)];
        Assert.True(last.Max(Strength) > first.Max(Strength));
        Assert.True(last.Average(r => r.recoverHealthAmount) > first.Average(r => r.recoverHealthAmount));
        // Dogs and giants are left out, as these rules ask for unarmed one-hit food at the start
        // and for armed enemies at the end. Dogs, for one, may carry no weapons. The slice below
        // is the fixed records 0 to 2 and is not taken from the band table, so it must be
        // revisited when the first bands draw other templates.
        if (kindName is "normalEnemy" or "fatEnemy")
        {
            // the first two bands are lab staff that the creature can simply eat
            foreach (var r in records[..3])
            {
                Assert.Equal(1, r.hp);
                Assert.Empty(r.armor);
                Assert.Empty(r.weapons);
                Assert.InRange(r.look, 0, 1);
                Assert.False(r.reflectionDamagable);
            }
            Assert.Contains(last, r => r.weapons.Length > 0);
            Assert.Contains(last, r => r.reflectionDamagable);
        }
    }

    /// <summary>
    /// Inactive children are included, so a part that starts switched off is checked for a valid
    /// picture too.
    /// </summary>
    private static List<SpriteRenderer> Pictures(GameObject o)
    {
        var list = new List<SpriteRenderer>();
        o.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// KnownSprite is anchored at both ends, so the whole id must match and a longer name with a
    /// known beginning fails. A new sprite used by any template built here has to be added to that
    /// pattern. An object without pictures passes, since the loop has nothing to check.
    /// </summary>
    private static void AllPicturesKnown(GameObject o)
    {
        foreach (var sr in Pictures(o))
        {
            Assert.NotNull(sr.Sprite);
            Assert.Matches(KnownSprite, sr.Sprite!.Id);
        }
    }

    /// <summary>
    /// Compares a built enemy with the record it was built from: first the copied numbers, then the
    /// wiring of body, shadow, armour and weapons, and last the contact box. The record must be the
    /// one at the same index as the template.
    /// </summary>
    private static void AssertEnemy(GameObject o, EnemyRecord r)
    {
        Assert.Equal("Edible", o.Tag);
        var e = o.GetComponent<Enemy>()!;
        Assert.NotNull(e);
        Assert.Equal(r.hp, e.hp);
        Assert.Equal(r.projectileNum, e.projectileNum);
        Assert.Equal(r.isRider, e.isRider);
        Assert.Equal(r.isGiant, e.isGiant);
        Assert.Equal(r.meatNumber, e.meatNumber);
        Assert.Equal(r.recoverHealthAmount, e.recoverHealthAmount);
        Assert.NotNull(e.body);
        // Same, not Equal: the cached renderer has to be the one on the body, or picture changes
        // made through it would not show there.
        Assert.Same(e.body!.GetComponent<SpriteRenderer>(), e.bodySpriteRenderer);
        Assert.Equal(e.body_idle, e.bodySpriteRenderer!.Sprite);
        Assert.EndsWith("_run", e.body_runaway!.Id);
        Assert.EndsWith("_hit", e.body_damaged!.Id);
        Assert.NotNull(e.body.GetComponent<Animator>());
        Assert.Equal("shadow", e.shadow!.GetComponent<SpriteRenderer>()!.Sprite!.Id);
        // the shadow lies at the feet, below the body
        Assert.True(e.shadow.Position.Y < e.body.Position.Y);

        // The body's sorting order is the reference for the layers, which go shadow, body, armour,
        // weapons from back to front. Each weapon is compared with each plate, so the layers hold
        // for any number of parts.
        int bodyOrder = e.bodySpriteRenderer.SortingOrder;
        Assert.True(e.shadow.GetComponent<SpriteRenderer>()!.SortingOrder < bodyOrder);
        Assert.Equal(r.armor.Length, e.armor.Length);
        for (int i = 0; i < r.armor.Length; i++)
        {
            var plate = e.armor[i].GetComponent<SpriteRenderer>()!;
            Assert.Equal(r.armor[i], plate.Sprite!.Id);
            Assert.True(plate.SortingOrder > bodyOrder, "armour covers the body");
            Assert.True(e.armor[i].ActiveSelf);
        }
        Assert.Equal(r.weapons.Length, e.weapon.Length);
        // weapon and shootPos are parallel arrays: entry i of shootPos is the muzzle of weapon i
        // and must be its child, so that it moves along with the gun.
        Assert.Equal(r.weapons.Length, e.shootPos.Length);
        for (int i = 0; i < r.weapons.Length; i++)
        {
            var gun = e.weapon[i].GetComponent<SpriteRenderer>()!;
            Assert.Equal(r.weapons[i], gun.Sprite!.Id);
            foreach (var plate in e.armor) Assert.True(gun.SortingOrder > plate.GetComponent<SpriteRenderer>()!.SortingOrder, "weapons in front");
            Assert.Same(e.weapon[i], e.shootPos[i].Parent);
            // the muzzle is on the left, toward the creature
            Assert.True(e.shootPos[i].Position.X < e.weapon[i].Position.X);
        }
        // The box must be larger than half the picture and smaller than the whole in both
        // directions. A picture 2 wide and 3 high allows a width between 1 and 2 and a height
        // between 1.5 and 3, borders excluded.
        var hit = o.GetComponent<BoxCollider>()!;
        Assert.NotNull(hit);
        Assert.True(hit.Size.X < e.body_idle!.Width && hit.Size.Y < e.body_idle.Height, "the contact area is a little smaller than the picture");
        Assert.True(hit.Size.X > e.body_idle.Width * 0.5f && hit.Size.Y > e.body_idle.Height * 0.5f);
    }

    [Fact]
    public void Every_template_builds_into_an_object_with_its_parts()
    {
        using var h = new GameHarness();
        var w = h.World;
        var c = h.App.Content;
        var spawner = w.Find("Spawner")!.GetComponent<Spawner>()!;
        // Places each object at the same spot. The position checks compare parts of one object
        // with each other, so the value 30 itself does not matter to them.
        GameObject Make(Template t) => w.Instantiate(t, new System.Numerics.Vector3(30f, 0f, 0f));

        foreach (var kind in Spawner.Kinds)
        {
            // Finds the spawner's template array by reflection, through a public field that has
            // the same name as the kind. Renaming one without the other makes GetField return null
            // and fails the test here.
            var templates = (Template[])typeof(Spawner).GetField(kind.Name)!.GetValue(spawner)!;
            Assert.True(templates.Length > kind.HighestTemplate, kind.Name);
            // Null for kinds that are not enemies, such as wires and tanks. Those get the picture
            // and collider checks in this loop and their own checks further down.
            var records = SpawnKinds.EnemyRecords(c, kind.Name);
            for (int i = 0; i < templates.Length; i++)
            {
                var o = Make(templates[i]);
                AllPicturesKnown(o);
                Assert.NotNull(o.GetComponent<Collider>());
                if (records is not null) AssertEnemy(o, records[i]);
                w.Destroy(o);
            }
        }

        foreach (var t in spawner.rocket)
        {
            var o = Make(t);
            Assert.NotNull(o.GetComponent<Rocket>());
            Assert.Equal("Hazard", o.Tag);
            w.Destroy(o);
        }
        var tank = Make(spawner.tank[0]).GetComponent<Tank>()!;
        Assert.Same(tank.GameObject, tank.shootPos!.Parent);
        Assert.True(tank.shootPos.Position.X < tank.GameObject.Position.X, "the gun points at the creature");
        // The missile is no spawn kind and is reached only through the tank's own field, so the
        // loop over the kinds did not check its pictures.
        var missile = Make(tank.missile!);
        Assert.NotNull(missile.GetComponent<TankMissile>());
        AllPicturesKnown(missile);
        w.Destroy(tank.GameObject);
        w.Destroy(missile);

        var air = Make(spawner.airSupport[0]).GetComponent<AirSupport>()!;
        Assert.Equal("AirSupport", air.GameObject.Tag);
        Assert.Same(air.GameObject, air.spawnPos!.Parent);
        // One template is expected per entry in drops, and each must build into an enemy, because
        // the content names drops as enemy templates.
        Assert.Equal(c.Hazards.airSupport[0].drops.Length, air.spawnEnemy.Length);
        foreach (var t in air.spawnEnemy)
        {
            var dropped = Make(t);
            Assert.NotNull(dropped.GetComponent<Enemy>());
            w.Destroy(dropped);
        }
        w.Destroy(air.GameObject);

        // The damage source has to be the exact word for the hazard, so a wire that reports
        // "spikeball" fails.
        foreach (var (t, source) in new[] { (spawner.wire[0], "wire"), (spawner.spikeball[0], "spikeball") })
        {
            var o = Make(t);
            var hz = o.GetComponent<Hazard>()!;
            Assert.Equal("Hazard", o.Tag);
            Assert.Equal(source, hz.damageSource);
            w.Destroy(o);
        }

        var box = Make(spawner.box!);
        Assert.Equal("Box", box.Tag);
        Assert.NotNull(box.GetComponent<Box>());
        AllPicturesKnown(box);
        w.Destroy(box);

        // Coins, meat and projectiles belong to the pooler and not to the spawner's kinds, so
        // their templates are taken from there. The harness has to be built first, as it sets up
        // the world that this static member refers to.
        var pool = ObjectPooler.current!;
        var coin = Make(pool.coin!);
        Assert.Equal("ObjectPoolEdible", coin.Tag);
        var ce = coin.GetComponent<Edible>()!;
        // Checks the unwanted flag as well: a coin must not count as meat, and the meat below must
        // not count as a coin.
        Assert.True(ce.coin && ce.isObjectPool && !ce.meat);
        Assert.NotNull(coin.GetComponent<Body>());
        AllPicturesKnown(coin);
        w.Destroy(coin);
        // The pictures must come in this order, and each is as wide as the size in the content, so
        // small and big meat share sprite ids and differ in scale.
        foreach (var (t, size) in new[] { (pool.smallMeat!, c.Spawner.smallMeat.size), (pool.bigMeat!, c.Spawner.bigMeat.size) })
        {
            var m = Make(t);
            Assert.Equal("ObjectPoolEdible", m.Tag);
            var me = m.GetComponent<Edible>()!;
            Assert.True(me.meat && me.isObjectPool && !me.coin);
            var meat = m.GetComponent<Meat>()!;
            Assert.Equal(["meat0", "meat1", "meat2"], meat.meatImage.Select(s => s.Id));
            Assert.All(meat.meatImage, s => Assert.Equal(size, s.Width));
            Assert.NotNull(meat.spriteR);
            w.Destroy(m);
        }
        Assert.True(c.Spawner.bigMeat.size > c.Spawner.smallMeat.size);
        // The two shots are told apart by their explosion flag: projectile0 must not explode and
        // projectile1 must.
        foreach (var (t, explodes) in new[] { (pool.projectile0!, false), (pool.projectile1!, true) })
        {
            var s = Make(t);
            Assert.Equal("EnemyProjectile", s.Tag);
            Assert.Equal(explodes, s.GetComponent<Projectile>()!.explosionProjectile);
            AllPicturesKnown(s);
            s.SetActive(false);
            w.Destroy(s);
        }

        var gm = h.Run;
        Assert.Equal(3, gm.explosionEffect.Length);
        // A set keeps equal colours once, so three entries from three effects prove that no two
        // share a start colour.
        var colours = new HashSet<Engine.Core.Color4>();
        foreach (var t in gm.explosionEffect)
        {
            var fx = Make(t);
            colours.Add(fx.GetComponent<ParticleEffect>()!.StartColor);
            w.Destroy(fx);
        }
        Assert.Equal(3, colours.Count);
        // One step after all the building and destroying shows that the world can still update
        // without an exception.
        h.Step();
    }

    [Fact]
    public void A_long_run_places_every_kind_without_errors()
    {
        // Plays a real run from far out, at 2000, and records which kinds turn up. Invincibility
        // here and the refilled health in the loop keep the run from ending before the rarer kinds
        // have come.
        using var h = new GameHarness();
        h.StartRun();
        var gm = h.Run;
        gm.invincibleState = true;
        gm.distance = 2000f;
        var seen = new HashSet<string>();
        // Maps an object's name to its kind, since a spawned object is recognised by the name of
        // its record. If two records share a name, the later entry wins and the earlier kind may
        // never be seen. A new spawn kind needs its names added here, or the loop runs to its
        // limit and the last check fails.
        var names = new Dictionary<string, string>();
        var c = h.App.Content;
        foreach (var kind in Spawner.Kinds)
        {
            var records = SpawnKinds.EnemyRecords(c, kind.Name);
            if (records is not null) foreach (var r in records) names[r.name] = kind.Name;
        }
        foreach (var r in c.Hazards.rocket) names[r.name] = "rocket";
        names[c.Hazards.tank[0].name] = "tank";
        names[c.Hazards.airSupport[0].name] = "airSupport";
        names[c.Hazards.wire[0].name] = "wire";
        names[c.Hazards.spikeball[0].name] = "spikeball";
        // Allows at most 60 * 45 = 2700 steps and stops as soon as all kinds have been seen, so a
        // normal pass is shorter than a failure.
        for (int frame = 0; frame < 60 * 45 && seen.Count < Spawner.Kinds.Length; frame++)
        {
            h.Step();
            gm.currentHealth = gm.maxHealth;
            // Looks through the world after each step, because an object may be gone again a few
            // steps later. The set ignores repeats.
            foreach (var o in h.World.Objects)
                if (names.TryGetValue(o.Name, out var kind)) seen.Add(kind);
        }
        // Both sides are sorted, because the set has no fixed order. Comparing names instead of
        // counts makes a failure show which kind is missing.
        Assert.Equal(Spawner.Kinds.Select(k => k.Name).Order(), seen.Order());
    }
}

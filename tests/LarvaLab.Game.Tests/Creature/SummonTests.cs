/*
 * Drives the companions through the real game scene frame by frame and checks their effect on
 * positions, sprites, sounds, enemies and the run's counters. Most tests take a harness with a
 * motionless creature, start a companion and step, counting 60 frames to the second.
 * GameManager.playerMoveSpeed is static, so a test that depends on scrolling has it set before it
 * measures. The content tests at the end load a damaged copy of the JSON folder instead and expect
 * the load to fail.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature.Companions;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;
using static LarvaLab.Game.Tests.TestObjects;

namespace LarvaLab.Game.Tests;

/// <summary>The summons: overseer, infestor, mother maggot, rain of flesh; and the companions' content.</summary>
public class SummonTests
{
    /// <summary>
    /// The box, the path and the lanes are read from the content, so retuning them needs no change
    /// in the tests that compare against them.
    /// </summary>
    private static CompanionsFile Content => GameContent.Default.Companions;

    /// <summary>
    /// The speed is zeroed last, after the scene has run its first step, so a value set while it
    /// starts cannot survive. The caller disposes the harness.
    /// </summary>
    private static GameHarness StillWorld()
    {
        var (h, _) = StillCreature();
        GameManager.playerMoveSpeed = 0f;
        return h;
    }

    /// <summary>
    /// Looks among inactive objects too, because a companion may wait switched off. A wrong name
    /// fails at SetActive with a null reference.
    /// </summary>
    private static T Show<T>(GameHarness h, string name) where T : class
    {
        var o = h.World.FindIncludingInactive(name)!;
        o.SetActive(true);
        return o.GetComponent<T>()!;
    }

    // ------------------------------------------------------------------ overseer and infestor

    [Fact]
    public void The_overseer_moves_up_right_or_down_left_and_stays_in_its_box()
    {
        using var h = StillWorld();
        var overseer = Show<Overseer>(h, "Overseer");
        var o = overseer.GameObject;
        var box = Content.overseer;
        var last = o.Position;
        int moves = 0, clamped = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            h.Step();
            var p = o.Position;
            float dx = p.X - last.X, dy = p.Y - last.Y;
            // A negative product means one axis rose while the other fell: (0.02, -0.02) gives
            // -0.0004 and fails. At an edge one part may be zero, which passes.
            Assert.False(dx * dy < -1e-9f, $"frame {i}: moved ({dx}, {dy})");
            Assert.InRange(p.X, box.minX, box.maxX);
            Assert.InRange(p.Y, box.minY, box.maxY);
            if (dx != 0f || dy != 0f) moves++;
            // Exact equality is meant: it counts the frames in which a coordinate sits on the
            // limit itself, not merely near it.
            if (p.X == box.minX || p.X == box.maxX || p.Y == box.minY || p.Y == box.maxY) clamped++;
            last = p;
        }
        // 600 of the 3600 frames, so standing still for long stretches is allowed.
        Assert.True(moves > 600, "the overseer hardly moved");
        Assert.True(clamped > 0, "a minute of wandering never met the edge of the box");
    }

    [Theory]
    [InlineData(0, 0.27f)]
    [InlineData(1, 0.6f)]
    [InlineData(2, 1.1f)]
    public void The_beam_grows_with_the_overseer_level(int level, float height)
    {
        using var h = StillWorld();
        var overseer = h.World.FindIncludingInactive("Overseer")!.GetComponent<Overseer>()!;
        overseer.ChangeLaser(level);
        Assert.Equal(new Vector2(12.34f, height), overseer.laserBoxcollider!.Size);
        Assert.Equal(overseer.laserSprite[level], overseer.laser!.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        // Level 3 lies past the three levels in the rows above, so the call must leave the beam at
        // the size it had.
        overseer.ChangeLaser(3);
        Assert.Equal(new Vector2(12.34f, height), overseer.laserBoxcollider!.Size);
    }

    [Fact]
    public void The_overseer_fires_after_each_cool_time_for_half_a_second_and_the_beam_knocks_enemies_back()
    {
        using var h = StillWorld();
        var overseer = Show<Overseer>(h, "Overseer");
        // Cool time and level are set before the first step, so the wait measured below already
        // runs with them.
        overseer.coolTime = 2f;
        overseer.ChangeLaser(2);
        h.Step();
        var beamStart = overseer.laser!.Position;
        var enemy = MakeEnemy(h, new Vector3(5f, 5f, 0f), 4, e => e.hp = 4);
        // Enemy and overseer are both stopped, so the enemy stays six units along the beam until
        // the shot comes.
        enemy.moveSpeed = 0f;
        overseer.moveSpeed = 0f;
        enemy.GameObject.Position = beamStart + new Vector3(6f, 0f, 0f);
        h.Audio.Played.Clear();
        // Two single frames have run already, one of them inside MakeEnemy, so this reaches about
        // 1.93 s, short of the 2 s cool time. The next 0.2 s reaches 2.13 s, while the beam is on,
        // and the last 0.5 s reaches 2.63 s, past its end near 2.5 s.
        h.StepSeconds(1.9f);
        Assert.False(overseer.Firing);
        Assert.Equal(4, enemy.hp);
        h.StepSeconds(0.2f);
        Assert.True(overseer.Firing);
        Assert.Equal(overseer.overseerSprite[1], overseer.overseerSpriteR!.Sprite);
        Assert.Equal(1, Played(h, "laser"));
        // The beam has been on for several frames by now, yet it has cost the enemy a single hit
        // point.
        Assert.Equal(3, enemy.hp);
        h.StepSeconds(0.5f);
        Assert.False(overseer.Firing);
        Assert.Equal(overseer.overseerSprite[0], overseer.overseerSpriteR!.Sprite);
    }

    [Fact]
    public void The_infestor_launches_a_parasite_after_each_cool_time_and_reads_a_new_one_at_the_next_wait()
    {
        using var h = StillWorld();
        var infestor = Show<Infestor>(h, "Infestor");
        infestor.coolTime = 1f;
        // Destroyed objects are left out, so the counts below are the parasites alive at that
        // moment.
        int Parasites() => h.World.Objects.Count(o => o.GetComponent<Parasite>() is not null && !o.Destroyed);
        h.StepSeconds(0.9f);
        Assert.Equal(0, Parasites());
        h.StepSeconds(0.2f);
        Assert.Equal(1, Parasites());
        Assert.Equal(infestor.infestorSprite[1], infestor.infestorSpriteR!.Sprite);
        h.StepSeconds(0.3f);
        Assert.Equal(infestor.infestorSprite[0], infestor.infestorSpriteR!.Sprite);
        infestor.coolTime = 3f; // the wait already running keeps its second
        h.StepSeconds(1f);
        // About 2.4 s have passed. The wait begun with one second is over, while three seconds
        // counted from the first launch would last until about 4 s.
        Assert.Equal(2, Parasites());
        h.StepSeconds(2.9f);
        Assert.Equal(2, Parasites());
        // The second launch came before 2.4 s and the third must fall between 5.3 s and 5.8 s, so
        // the gap has grown to about the new three seconds.
        h.StepSeconds(0.5f);
        Assert.Equal(3, Parasites());
    }

    // ------------------------------------------------------------------ mother maggot

    public static TheoryData<string> Tags6 => new() { "EnemyProjectile", "Edible", "Box", "ObjectPoolEdible", "Hazard", "AirSupport" };

    /// <summary>
    /// Sets one object of each tag on a motionless mother maggot. Pooled objects must be switched
    /// off and the others destroyed; only the two food tags raise experience, and only a box raises
    /// the box count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tags6))]
    public void The_mother_maggot_eats_or_clears_what_it_touches(string tag)
    {
        using var h = StillWorld();
        var mother = h.World.FindIncludingInactive("MotherMaggot")!;
        // The third number of a path point is its time in seconds, so the same place at 0 and at
        // 60 holds her at (3, 3) for a minute. It is replaced while she is inactive, so she does
        // not set out along the content's path.
        mother.GetComponent<MotherMaggot>()!.path = [new Vector3(3f, 3f, 0f), new Vector3(3f, 3f, 60f)];
        mother.SetActive(true);
        h.Step();
        var gm = h.Run;
        float exp = gm.currentExp;
        int boxes = gm.getBoxNumber;
        GameObject target;
        switch (tag)
        {
            case "EnemyProjectile":
                target = ObjectPooler.current!.GetPooledProjectile0()!;
                // Guiding and speed are switched off before the shot becomes active, so its first
                // frame cannot carry it away.
                target.GetComponent<Projectile>()!.guided = false;
                target.GetComponent<Projectile>()!.moveSpeed = 0f;
                target.Position = new Vector3(20f, 20f, 0f);
                target.SetActive(true);
                break;
            case "Edible":
                target = MakeEnemy(h, new Vector3(20f, 20f, 0f), 6, e => e.hp = 6).GameObject; // strong: eaten all the same
                target.GetComponent<Enemy>()!.moveSpeed = 0f;
                break;
            case "ObjectPoolEdible":
                target = ObjectPooler.current!.GetPooledSmallMeat()!;
                target.GetComponent<Edible>()!.moveSpeed = 0f;
                target.Position = new Vector3(20f, 20f, 0f);
                target.SetActive(true);
                break;
            // These objects have nothing but a tag and a collider, so the outcome rests on the tag
            // alone.
            default:
                target = h.World.CreateObject("Touched" + tag);
                target.Tag = tag;
                target.Position = new Vector3(20f, 20f, 0f);
                target.AddComponent<CircleCollider>().Radius = 0.3f;
                break;
        }
        // Lets the target have its first run out of reach at (20, 20), before the touch that is
        // measured.
        h.Step();
        h.Audio.Played.Clear();
        target.Position = mother.Position;
        // Two frames, because a touch is reported in the frame after the object was moved.
        h.Step(2);
        switch (tag)
        {
            case "EnemyProjectile" or "ObjectPoolEdible":
                Assert.False(target.ActiveSelf);
                Assert.False(target.Destroyed); // back in its pool
                break;
            default:
                Assert.True(target.Destroyed);
                break;
        }
        Assert.Equal(tag is "Edible" or "ObjectPoolEdible", gm.currentExp > exp);
        Assert.Equal(tag == "Box" ? boxes + 1 : boxes, gm.getBoxNumber);
        // She eats without the eatMeat clip, even for the two food tags.
        Assert.Equal(0, Played(h, "eatMeat"));
    }

    [Fact]
    public void The_mother_maggot_removes_a_tank_missile_it_touches()
    {
        using var h = StillWorld();
        var mother = h.World.FindIncludingInactive("MotherMaggot")!;
        mother.GetComponent<MotherMaggot>()!.path = [new Vector3(3f, 3f, 0f), new Vector3(3f, 3f, 60f)];
        mother.SetActive(true);
        h.Step();
        // The missile comes from a template built out of the content and is placed right on top of
        // her, so no flight is needed.
        var missile = h.World.Instantiate(Scenes.SpawnTemplates.Build(GameContent.Default).missile, mother.Position);
        missile.GetComponent<TankMissile>()!.moveSpeed = 0f;
        h.Step(2);
        Assert.True(missile.Destroyed);
    }

    [Fact]
    public void The_mother_maggot_sweeps_along_its_path_and_ends_the_boost_when_it_leaves()
    {
        using var h = StillWorld();
        var gm = h.Run;
        // The three values stand for a boost in progress; without them the resets checked at the
        // end would prove nothing.
        gm.motherMaggotSummonState = true;
        gm.invincibleState = true;
        GameManager.playerMoveSpeed = 30f;
        var mother = h.World.FindIncludingInactive("MotherMaggot")!;
        var m = mother.GetComponent<MotherMaggot>()!;
        var path = Content.motherMaggot.path;
        mother.SetActive(true);
        h.Step();
        // Compared to one decimal, since the first frame of the sweep may already have moved her a
        // little.
        Assert.Equal(path[0][0], mother.Position.X, 1);
        h.StepSeconds(path[^1][2] * 0.5f);
        Assert.True(mother.ActiveSelf);
        Assert.True(gm.motherMaggotSummonState);
        // The range holds only for a path that runs from a smaller to a larger X.
        Assert.InRange(mother.Position.X, path[0][0], path[^1][0]);
        // The extra 0.1 s carries her past the last point, where she switches herself off.
        h.StepSeconds(path[^1][2] * 0.5f + 0.1f);
        Assert.False(mother.ActiveSelf);
        Assert.False(gm.motherMaggotSummonState);
        Assert.False(gm.invincibleState);
        Assert.Equal(gm.moveSpeed, GameManager.playerMoveSpeed);
        Assert.Equal(path[^1][2], m.Duration);
    }

    // ------------------------------------------------------------------ rain of flesh

    [Fact]
    public void The_rain_of_flesh_drops_a_piece_every_tenth_to_third_of_a_second_for_seven_seconds_along_its_lanes()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        // The pieces fall at a rate tied to this speed, so StillWorld, which sets it to zero,
        // would not do here.
        GameManager.playerMoveSpeed = h.Run.moveSpeed;
        var rain = h.World.Find("RainOfFlesh")!.GetComponent<RainOfFlesh>()!;
        var starts = rain.startPos.Select(p => p.Position).ToList();
        var drops = rain.dropPos.Select(p => p.Position).ToList();
        Assert.Equal(Content.rainOfFlesh.lanes.Length, starts.Count);
        var dropFrames = new List<int>();
        var lanesUsed = new HashSet<int>();
        var fallen = new List<(GameObject Meat, int Lane)>();
        rain.RainOfFleshStart();
        // Nine seconds run well past the end of the rain, so a piece dropped too late is recorded
        // too, and the last one has time to land.
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            // a piece stands at the start of its lane only in the frame it is dropped
            foreach (var o in h.World.Objects)
            {
                if (!o.ActiveInHierarchy || o.GetComponent<Meat>() is null) continue;
                // FindIndex gives -1 for a piece that has left its start, and such a piece is
                // passed over.
                int lane = starts.FindIndex(s => Vector3.Distance(s, o.Position) < 1e-4f);
                if (lane < 0) continue;
                var edible = o.GetComponent<Edible>()!;
                bool small = o.Name == "SmallMeat";
                Assert.Equal(small ? rain.smallMeatHealthAmount : rain.bigMeatHealthAmount, edible.recoverHealthAmount);
                Assert.Equal(small ? rain.smallMeatExpAmount : rain.bigMeatExpAmount, edible.increaseExpAmount);
                lanesUsed.Add(lane);
                dropFrames.Add(frame);
                fallen.Add((o, lane));
            }
            h.Step();
        }
        // Holds only if each piece is seen at its start in exactly one frame; one that lingered
        // would be counted twice.
        Assert.Equal(rain.Dropped, dropFrames.Count);
        // Seven seconds at one piece per 0.3 s give 23, at one per 0.1 s 70, with one more allowed
        // for the piece at the very start.
        Assert.InRange(dropFrames.Count, (int)(RainOfFlesh.RainTime / 0.3f), (int)(RainOfFlesh.RainTime / 0.1f) + 1);
        // 0.1 s is 6 frames and 0.3 s is 18, with one frame of tolerance at either end.
        for (int i = 1; i < dropFrames.Count; i++) Assert.InRange(dropFrames[i] - dropFrames[i - 1], 5, 19);
        Assert.InRange(dropFrames[^1] / 60f, RainOfFlesh.RainTime - 0.3f, RainOfFlesh.RainTime + 0.3f);
        Assert.True(lanesUsed.Count > 1);
        // a piece falls to its lane's drop point (short of it by at most one frame's step), then drifts with the world
        var (meat, laneOf) = fallen[^1];
        // The share of the whole fall covered in one frame. With a start at 6, a drop point at -2
        // and a share of 0.05, the piece may end up to 0.4 above the drop point.
        float step = GameManager.playerMoveSpeed * RainOfFlesh.FallRate / 60f;
        Assert.InRange(meat.Position.Y, drops[laneOf].Y - 1e-3f, drops[laneOf].Y + (starts[laneOf].Y - drops[laneOf].Y) * step + 1e-3f);
    }

    [Fact]
    public void With_the_world_at_a_standstill_a_falling_piece_stays_at_its_start()
    {
        using var h = StillWorld();
        var rain = h.World.Find("RainOfFlesh")!.GetComponent<RainOfFlesh>()!;
        rain.RainOfFleshStart();
        // The first piece comes at once, so three frames are enough; First would throw if there
        // were none.
        h.Step(3);
        var piece = h.World.Objects.First(o => o.ActiveInHierarchy && o.GetComponent<Meat>() is not null);
        var start = piece.Position;
        Assert.Contains(rain.startPos, p => Vector3.Distance(p.Position, start) < 1e-4f);
        h.StepSeconds(1f);
        Assert.Equal(start, piece.Position);
    }

    // ------------------------------------------------------------------ content

    /// <summary>Loads a copy of the real content with companions.json broken by <paramref name="breakIt"/>.</summary>
    private static ContentException LoadBroken(Action<JsonNode> breakIt)
    {
        // A fresh name for each call keeps tests that run side by side out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "larvalab-companions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The other files are copied unchanged, so only the companions file can be the cause
            // of the failure.
            foreach (var f in Directory.GetFiles(GameContent.DefaultFolder, "*.json")) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            string file = Path.Combine(folder, CompanionsFile.FileName);
            var root = JsonNode.Parse(File.ReadAllText(file))!;
            breakIt(root);
            File.WriteAllText(file, root.ToJsonString());
            // Throws accepts exactly this exception type and hands it back, so the caller can look
            // at its message or entry.
            var e = Assert.Throws<ContentException>(() => GameContent.Load(folder));
            Assert.Equal(CompanionsFile.FileName, e.File);
            return e;
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("overseer", "coolTime")]
    [InlineData("tongue", "increaseLengthSpeed")]
    [InlineData("rainOfFlesh", "lanes")]
    public void A_missing_key_stops_the_start_naming_the_file_and_the_key(string entry, string key)
    {
        // Were the key not there, Remove would change nothing, the load would succeed and the test
        // would fail.
        var e = LoadBroken(root => root[entry]!.AsObject().Remove(key));
        Assert.Contains(key, e.Message);
    }

    /// <summary>
    /// Taking out index 2 leaves two horns, and the exception must name the list as its entry.
    /// </summary>
    [Fact]
    public void A_horn_list_that_is_not_three_long_is_refused() =>
        Assert.Equal("unicorn", LoadBroken(root => root["unicorn"]!.AsArray().RemoveAt(2)).Entry);
}

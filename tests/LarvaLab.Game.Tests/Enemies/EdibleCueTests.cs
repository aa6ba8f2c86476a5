/*
 * Checks when EdibleCue shows its ring in a started run: on a bare enemy with one hit point, and
 * on a plated one only during a boost or once its last plate is gone. Each change is followed by
 * at least one step, so the cue can react to it.
 */
using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests.Enemies;

public class EdibleCueTests
{
    private static EdibleCue Cue(GameObject o) => o.GetComponentInChildren<EdibleCue>(includeInactive: true)!;

    [Fact]
    public void The_ring_marks_what_the_creature_swallows_whole_and_follows_its_armour_and_the_boost()
    {
        using var h = new GameHarness();
        h.StartRun();
        h.Run.invincibleState = true;
        var records = GameContent.Default.Enemies.normalEnemy;
        // Records and spawner templates share one index, so the traits found here pick the
        // template spawned below.
        int bare = Array.FindIndex(records, r => r.hp == 1 && r.armor.Length == 0 && r.weapons.Length == 0);
        int plated = Array.FindIndex(records, r => r.hp == 1 && r.armor.Length >= 2 && !r.isRider);
        Assert.True(bare >= 0 && plated >= 0, "the content has no bare or plated enemy to look at");
        var spawner = h.World.Find("Spawner")!.GetComponent<Spawner>()!;
        var weak = h.World.Instantiate(spawner.normalEnemy[bare], new Vector3(6f, -1.5f, 0f));
        var strong = h.World.Instantiate(spawner.normalEnemy[plated], new Vector3(6f, 0.5f, 0f));
        h.Step(2);
        Assert.True(Cue(weak).Showing, "a one-hit-point enemy carries no ring");
        Assert.False(Cue(strong).Showing, "a plated enemy carries the ring");

        // during a boost the creature eats anything
        h.Run.boostState = true;
        h.Step();
        Assert.True(Cue(strong).Showing);
        h.Run.boostState = false;
        h.Step();
        Assert.False(Cue(strong).Showing);

        // knock its plates off one by one: with the last one gone it can be swallowed
        var enemy = strong.GetComponent<Enemy>()!;
        for (int i = 0; i < records[plated].armor.Length; i++)
        {
            Assert.False(Cue(strong).Showing, $"the ring shows with {records[plated].armor.Length - i} plates left");
            enemy.ExcuteDamagedAndKnockback(0f, h.Run.player!, true);
            // Outlasts the knockback of a little over half a second, so each hit counts
            // separately.
            h.StepSeconds(0.6f);
        }
        // Each plate had added one hit point to the record's own one, and each hit took one away.
        Assert.Equal(1, enemy.hp);
        Assert.True(Cue(strong).Showing, "the ring does not show once the plates are gone");
    }
}

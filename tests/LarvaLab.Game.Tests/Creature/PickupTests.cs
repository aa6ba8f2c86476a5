/*
 * Checks the gate flags, the reward boxes and the end line that clears them away. Each test builds
 * a harness, fixes the scroll speed through the static GameManager.playerMoveSpeed, places an
 * object in the world and steps the game. Results are read from the object's position and
 * Destroyed state, the run's box count and the sounds the harness recorded. Speed 0 isolates
 * contact with the creature, while speed 8 lets an object travel to the end line.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;
using static LarvaLab.Game.Tests.TestObjects;

namespace LarvaLab.Game.Tests;

/// <summary>Gate flags and reward boxes lying in the world.</summary>
public class PickupTests
{
    [Fact]
    public void The_scene_has_a_tall_end_line_left_of_the_view()
    {
        using var h = new GameHarness();
        var line = h.World.Find("EndLine")!;
        Assert.Equal("EndLine", line.Tag);
        Assert.True(line.Position.X < -8.9f - 1f);
        var box = line.GetComponent<BoxCollider>()!;
        Assert.True(box.Size.Y >= 12f);
    }

    [Fact]
    public void A_gate_flag_rings_once_per_pass_and_is_removed_at_the_end_line()
    {
        var (h, _) = StillCreature();
        // A using declaration cannot deconstruct a tuple, so the harness gets a second name here
        // purely to be disposed at the end of the test.
        using var _h = h;
        GameManager.playerMoveSpeed = 8f;
        // the run's own flag, placed where the run places it
        var flag = h.World.Instantiate(h.Run.levelFlag!, new Vector3(11f, -1.4f, 0f));
        h.Step();
        float x = flag.Position.X;
        h.Step(30);
        // Thirty steps of 1/60 s at speed 8 move the flag 8 × 0.5 = 4 units left.
        Assert.Equal(-4f, flag.Position.X - x, 3);
        Assert.Equal(-1.4f, flag.Position.Y);
        Assert.True(h.StepUntil(() => flag.Destroyed, 60 * 5));
        Assert.Equal(1, Played(h, "barricadePass"));
    }

    [Fact]
    public void A_flag_that_stops_on_the_creature_rings_only_when_the_touch_starts()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        GameManager.playerMoveSpeed = 0f;
        var flag = h.World.Instantiate(h.Run.levelFlag!, new Vector3(5f, -1.4f, 0f));
        h.Step();
        Touch(h, flag);
        h.Step(20);
        Assert.Equal(1, Played(h, "barricadePass"));
        // Moving the flag away and stepping once ends the first contact; without that step the
        // next touch would be a continuation and would not ring.
        flag.Position = new Vector3(5f, -1.4f, 0f);
        h.Step();
        Touch(h, flag);
        Assert.Equal(2, Played(h, "barricadePass"));
        Assert.False(flag.Destroyed);
    }

    private static Template BoxTemplate() => new("Box", w =>
    {
        var o = w.CreateObject("Box");
        o.Tag = "Box";
        o.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 0.8f);
        o.AddComponent<Box>();
        return o;
    });

    [Fact]
    public void Touching_a_box_counts_it_plays_success_and_removes_it()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        GameManager.playerMoveSpeed = 0f;
        var box = h.World.Instantiate(BoxTemplate(), new Vector3(3f, 0f, 0f));
        h.Step();
        Touch(h, box);
        Assert.True(box.Destroyed);
        Assert.Equal(1, h.Run.getBoxNumber);
        Assert.Equal(1, Played(h, "success"));
    }

    [Fact]
    public void A_box_scrolls_with_the_world_and_a_missed_box_is_removed_uncounted()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        GameManager.playerMoveSpeed = 8f;
        // The height of -2.5 keeps the box clear of the creature at height 0, so it reaches the
        // end line untouched.
        var box = h.World.Instantiate(BoxTemplate(), new Vector3(0f, -2.5f, 0f));
        h.Step();
        float x = box.Position.X;
        h.Step(15);
        Assert.Equal(-2f, box.Position.X - x, 3);
        Assert.True(h.StepUntil(() => box.Destroyed, 120));
        Assert.Equal(0, h.Run.getBoxNumber);
        Assert.Equal(0, Played(h, "success"));
    }

    [Fact]
    public void A_box_counts_even_after_the_run_has_ended()
    {
        var (h, _) = StillCreature();
        using var _h = h;
        // Set before the touch, so the count of 1 shows that box pickup does not depend on the run
        // still going.
        h.Run.gameOver = true;
        GameManager.playerMoveSpeed = 0f;
        var box = h.World.Instantiate(BoxTemplate(), new Vector3(3f, 0f, 0f));
        h.Step();
        Touch(h, box);
        Assert.Equal(1, h.Run.getBoxNumber);
    }
}

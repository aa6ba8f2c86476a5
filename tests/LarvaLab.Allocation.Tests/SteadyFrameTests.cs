using System.Reflection;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;
using LarvaLab.Game.Stage;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace LarvaLab.Allocation.Tests;

/// <summary>
/// The real game scene played by the autopilot for a player past the tutorial, held at one distance so that distance's spawns keep coming,
/// the creature unhurt (or hit, with its health topped up) so the run goes on. After a warm-up, no frame may allocate: not the step, not the
/// autopilot, not the first runs of whatever spawns.
/// </summary>
public class SteadyFrameTests
{
    private const int WarmUpFrames = 30_000;
    private const int MeasuredFrames = 600;

    [Fact]
    public void The_game_and_the_engine_under_test_are_optimised_builds()
    {
        foreach (var assembly in new[] { typeof(GameApp).Assembly, typeof(LarvaLab.Engine.Scenes.World).Assembly, typeof(SteadyFrameTests).Assembly })
        {
            var debuggable = assembly.GetCustomAttribute<System.Diagnostics.DebuggableAttribute>();
            Assert.False(debuggable?.IsJITOptimizerDisabled ?? false, $"{assembly.GetName().Name} is built without optimisation");
        }
    }

    /// <summary>The store of a player who has been through the tutorial once.</summary>
    private static MemoryPreferenceStore PastTheTutorial()
    {
        var store = new MemoryPreferenceStore();
        SaveAndLoad.SeedTutorialDone(store);
        return store;
    }

    /// <summary>How the measured frames hold the run: unhurt; hit for real with health topped up; levelling up with the autopilot picking cards.</summary>
    public enum Hold { Unhurt, Hurt, LevellingUp }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2500f, 7)]
    [InlineData(5000f, 3)]
    public void A_steady_frame_of_real_play_allocates_nothing(float distance, int seed) => Measure(distance, seed, Hold.Unhurt);

    /// <summary>
    /// Hits land (shake, flash, bleed, the syringe) and the autopilot's puffs start and end; the health is topped up
    /// every frame so the run goes on, and the window must have seen hits.
    /// </summary>
    [Theory]
    [InlineData(1000f, 2)]
    [InlineData(2500f, 7)]
    [InlineData(5000f, 3)]
    public void A_steady_frame_of_a_creature_taking_hits_allocates_nothing(float distance, int seed) => Measure(distance, seed, Hold.Hurt);

    /// <summary>Every so often the experience bar fills: the card panel opens and the autopilot picks, or an empty draw pays out.</summary>
    [Theory]
    [InlineData(2500f, 5)]
    public void A_steady_frame_of_level_ups_allocates_nothing(float distance, int seed) => Measure(distance, seed, Hold.LevellingUp);

    private const int FramesPerLevelUp = 150;

    private static void Measure(float distance, int seed, Hold hold)
    {
        var log = new MemoryLog();
        var app = new GameApp(new ServiceSet { Store = PastTheTutorial(), Log = log, Audio = new SilentAudioOutput() }, seed);
        var pilot = new Autopilot(app);
        for (int i = 0; i < 600 && !GameManager.gameStart; i++) { pilot.BeforeStep(); app.Step(); }
        var gm = app.Run;
        Assert.NotNull(gm);
        // a hit stronger than the whole bar would end the run before the next top-up
        if (hold != Hold.Unhurt) gm.maxHealth = 1_000_000f;
        long frames = 0;
        void Frame()
        {
            if (hold == Hold.Unhurt) gm.invincibleState = true;
            gm.currentHealth = gm.maxHealth;
            gm.distance = distance;
            if (hold == Hold.LevellingUp && ++frames % FramesPerLevelUp == 0 && !(gm.cardManager?.IsCardPanelShowing ?? false))
            {
                gm.currentExp = GameManager.NeedExp(gm.initExp, gm.Level);
                gm.SetExp();
            }
            pilot.BeforeStep();
            app.Step();
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        int spawned = app.World.ObjectsCreated;
        long frameBefore = app.World.Time.FrameCount;
        int hitsBefore = gm.hitsTaken, levelBefore = gm.Level;

        // a pool that has all its copies in use makes one more, and so does the routine store: a new largest number
        // at once, not a steady frame; that frame and the next (the copy's first run) are counted apart
        var pooler = ObjectPooler.current;
        Assert.NotNull(pooler);
        var allocating = new List<string>();
        long total = 0;
        int growth = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int made = pooler.CopiesMade, routinesMade = app.World.RoutineObjectsMade;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pooler.CopiesMade != made || app.World.RoutineObjectsMade != routinesMade)
            {
                growth++;
                if (i + 1 < MeasuredFrames) { Frame(); i++; }
                continue;
            }
            if (bytes == 0) continue;
            total += bytes;
            if (allocating.Count < 10) allocating.Add($"frame {app.World.Time.FrameCount}: {bytes} bytes");
        }

        Assert.Empty(log.Errors);
        // the window really was play: frames went by and things spawned (from the pools)
        Assert.Equal(frameBefore + MeasuredFrames, app.World.Time.FrameCount);
        Assert.True(app.World.ObjectsCreated > spawned, "nothing spawned during the measurement");
        Assert.True(GameManager.gameStart && !gm.gameOver, "the run ended during the measurement");
        if (hold == Hold.Hurt) Assert.True(gm.hitsTaken > hitsBefore, "no hit landed during the measurement");
        if (hold == Hold.LevellingUp) Assert.True(gm.Level > levelBefore + 1, $"levels went from {levelBefore} to {gm.Level}");
        Assert.True(total == 0, $"{total} bytes in {MeasuredFrames} frames; {string.Join("; ", allocating)}; objects made or reused: {app.World.ObjectsCreated - spawned}");
        // after the warm-up the pools and the routine store are nearly as large as play needs
        Assert.True(growth <= 2, $"the pools or the routine store grew in {growth} of {MeasuredFrames} frames");
    }
}

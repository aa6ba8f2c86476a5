using System.Reflection;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;
using LarvaLab.Game.Stage;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace LarvaLab.Allocation.Tests;

/// <summary>
/// The real game scene played by the autopilot for a player past the tutorial, held at one distance so that distance's spawns keep coming,
/// the creature unhurt so the run goes on. After a warm-up, no frame may allocate: not the step, not the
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

    /// <summary>The store of a player who has been through the tutorial once (gold "0" makes the keys the record's source).</summary>
    private static MemoryPreferenceStore PastTheTutorial()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("0", "0");
        store.SetInt("1", -1);
        for (int i = 0; i < DataManager.TutorialCount; i++) store.SetInt(i + "tutorial", 1);
        return store;
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2500f, 7)]
    [InlineData(5000f, 3)]
    public void A_steady_frame_of_real_play_allocates_nothing(float distance, int seed)
    {
        var log = new MemoryLog();
        var app = new GameApp(new ServiceSet { Store = PastTheTutorial(), Log = log, Audio = new SilentAudioOutput() }, seed);
        var pilot = new Autopilot(app);
        for (int i = 0; i < 600 && !GameManager.gameStart; i++) { pilot.BeforeStep(); app.Step(); }
        var gm = app.Run;
        Assert.NotNull(gm);
        void Frame()
        {
            gm.invincibleState = true;
            gm.currentHealth = gm.maxHealth;
            gm.distance = distance;
            pilot.BeforeStep();
            app.Step();
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        int spawned = app.World.ObjectsCreated;
        long frameBefore = app.World.Time.FrameCount;

        // a pool that has all its copies in use makes one more: a new largest number at once, not a steady frame;
        // that frame and the next (the copy's first run) are counted apart
        var pooler = ObjectPooler.current;
        Assert.NotNull(pooler);
        var allocating = new List<string>();
        long total = 0;
        int growth = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int made = pooler.CopiesMade;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pooler.CopiesMade != made)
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
        Assert.True(total == 0, $"{total} bytes in {MeasuredFrames} frames; {string.Join("; ", allocating)}; objects made or reused: {app.World.ObjectsCreated - spawned}");
        // after the warm-up the pools are nearly as large as play needs
        Assert.True(growth <= 2, $"the pools grew in {growth} of {MeasuredFrames} frames");
    }
}

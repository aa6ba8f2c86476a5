using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Allocation.Tests;

/// <summary>The world's store of routine records and reusable routines grows only in a frame that makes one.</summary>
public class RoutineStoreTests
{
    private sealed class Owner : Component { }

    /// <summary>Waits the given number of frames, then ends.</summary>
    private sealed class Hold : ReusableRoutine
    {
        public int Frames;
        private int left;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            if (Step == 0) { left = Frames; Step = 1; }
            return left-- > 0;
        }
    }

    private static void StartWave(Owner owner, int count, int frames)
    {
        for (int i = 0; i < count; i++)
        {
            var r = owner.TakeRoutine<Hold>();
            r.Frames = frames;
            owner.StartRoutine(r, nameof(Hold));
        }
    }

    private static long BytesOfStep(World world)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    [InlineData(300)]
    public void Ending_more_routines_at_once_than_ever_before_allocates_nothing(int count)
    {
        var world = new World(new ServiceSet { Log = new MemoryLog() }, 1);
        var owner = world.CreateObject("owner").AddComponent(new Owner());
        world.Step();
        // warm the step up with a small wave
        StartWave(owner, 2, 1);
        for (int i = 0; i < 5; i++) world.Step();

        int made = world.RoutineObjectsMade;
        StartWave(owner, count, 1);
        Assert.True(world.RoutineObjectsMade > made, "the wave made no new routines");
        made = world.RoutineObjectsMade;
        // the wave's frame, then the frame in which all of it ends and goes back to the store
        Assert.Equal(0, BytesOfStep(world));
        Assert.Equal(0, BytesOfStep(world));
        Assert.Equal(0, world.RunningRoutines);

        // the same wave again is served from the store
        StartWave(owner, count, 1);
        Assert.Equal(made, world.RoutineObjectsMade);
        Assert.Equal(0, BytesOfStep(world));
        Assert.Equal(0, BytesOfStep(world));
    }
}

/*
 * Plays one run from the title to the restart, then relaunches, to check that the distance and
 * play count reach the record and survive, and that no pause is left behind.
 */
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

public class RunLifecycleTests
{
    [Fact]
    public void A_whole_run_from_title_to_restart_keeps_progress()
    {
        using var h = new GameHarness();
        Assert.True(h.App.IsShowing("GameTitlePanel"));
        h.StartRun();
        h.StepSeconds(3);
        Assert.True(h.Run.distance > 10);
        h.RunToResult();
        float distance = h.Run.distance;
        Assert.Equal(distance, h.Record.farthestDistance);
        h.Press("RestartButton");
        h.Step(2);
        Assert.False(h.App.IsShowing("GameTitlePanel"));
        Assert.Equal(1, h.Record.playNumber);
        Assert.True(h.Record.tutorial[0]);
        Assert.Equal(0, SaveAndLoad.Instance!.timeScaleZeroNumber);
        Assert.Equal(1f, h.World.Time.TimeScale);

        // Values must now come from the store, so the distance is compared to three decimals only.
        h.Relaunch();
        Assert.Equal(1, h.Record.playNumber);
        Assert.Equal(distance, h.Record.farthestDistance, 3);
    }
}

/*
 * Lets an autopilot play for at most 20000 steps and prints the frame of the first sharp health
 * loss and of the game over.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Game.Shell;
namespace LarvaLab.Desktop.Tests;
[Collection("game statics")]
public sealed class ZZProbe
{
    [Fact]
    public void Probe()
    {
        var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = new MemoryLog(), Audio = new SilentAudioOutput() }, 3);
        var pilot = new Autopilot(app);
        long f = 0; bool hit = false;
        float lastHealth = -1;
        while (f < 20000)
        {
            pilot.BeforeStep(); app.Step(); f++;
            var gm = app.Run;
            if (gm is null) continue;
            // The loss must exceed 5 within one step and come after frame 3000: 50 to 44 prints,
            // 50 to 45 does not.
            if (LarvaLab.Game.Run.GameManager.gameStart && lastHealth > 0 && gm.currentHealth < lastHealth - 5 && !hit && f > 3000) { Console.WriteLine($"PROBE hit at frame {f}"); hit = true; }
            lastHealth = gm.currentHealth;
            if (gm.gameOver) { Console.WriteLine($"PROBE gameOver at frame {f}"); break; }
        }
    }
}

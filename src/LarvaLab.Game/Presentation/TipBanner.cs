using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// The desktop's answer to the banner: while the banner loop runs and its screen shows, a small strip with
/// one of the game's tips, a new one every few seconds. It lives on a lobby screen, so never over a run.
/// </summary>
public sealed class TipBanner : Component
{
    public GameObject? strip;
    public Label? tipText;
    public string[] tips = [];
    public float secondsPerTip = 8f;
    private int _next;

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(Show(), nameof(Show));
    }

    private IEnumerator<Wait> Show()
    {
        // the loop is started on the same enable; its flag is read a frame later
        yield return Wait.Frame;
        while (true)
        {
            bool running = AdFrame.Of(World) is { IsLoopBannerRunning: true } && tips.Length > 0;
            strip?.SetActive(running);
            if (running && tipText is not null)
            {
                tipText.Text = tips[_next % tips.Length];
                _next++;
            }
            yield return Wait.Realtime(secondsPerTip);
        }
    }
}

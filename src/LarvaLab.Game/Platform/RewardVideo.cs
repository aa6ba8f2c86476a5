using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Platform;

/// <summary>
/// The desktop's rewarded video: an overlay that plays its full length in real time, then hands out the
/// reward; closing it early hands out nothing. One video at a time.
/// </summary>
public sealed class RewardVideo : Component
{
    public GameObject? panel;
    public UiImage? progressFill;
    public Label? countdownText;
    /// <summary>The countdown's text with "{0}" for the whole seconds left, in the player's language.</summary>
    public string countdownFormat = "{0}";
    public float seconds = 5f;

    private Action? _onReward;
    private Routine? _playing;

    public bool IsPlaying => _playing is not null;

    /// <summary>Rewards completed and videos closed early, for tools and tests.</summary>
    public int Completed { get; private set; }
    public int ClosedEarly { get; private set; }

    /// <summary>Plays the video; false when one is playing already (nothing is started, nothing will be given).</summary>
    public bool Play(Action? onReward)
    {
        if (_playing is not null) return false;
        _onReward = onReward;
        panel?.SetActive(true);
        _playing = StartRoutine(Run(), nameof(Run));
        return true;
    }

    private IEnumerator<Wait> Run()
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            Show(elapsed);
            yield return Wait.Frame;
            elapsed += World.Time.UnscaledDeltaTime;
        }
        var reward = _onReward;
        Finish();
        Completed++;
        reward?.Invoke();
    }

    private void Show(float elapsed)
    {
        if (progressFill is not null) progressFill.FillAmount = Math.Clamp(elapsed / seconds, 0f, 1f);
        if (countdownText is not null)
            countdownText.Text = string.Format(CultureInfo.InvariantCulture, countdownFormat, (int)MathF.Ceiling(seconds - elapsed));
    }

    /// <summary>The close button: the video stops and gives nothing.</summary>
    public void Close()
    {
        if (_playing is null) return;
        StopRoutine(_playing);
        Finish();
        ClosedEarly++;
    }

    private void Finish()
    {
        _playing = null;
        _onReward = null;
        panel?.SetActive(false);
    }

    public static RewardVideo? Of(World world) => world.FindIncludingInactive("RewardVideoPanel")?.GetComponent<RewardVideo>();
}

using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Services;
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
    /// <summary>Videos that may be watched to the end within <see cref="windowHours"/>; past them the advert-limit notice shows instead.</summary>
    public int viewsPerWindow = 20;
    public float windowHours = 24f;

    /// <summary>Store key of the times of the videos watched to the end, oldest first.</summary>
    public const string ViewsKey = "rewardVideoViews";

    private Action? _onReward, _onClosedEarly;
    private Routine? _playing;

    public bool IsPlaying => _playing is not null;

    /// <summary>Rewards completed and videos closed early, for tools and tests.</summary>
    public int Completed { get; private set; }
    public int ClosedEarly { get; private set; }

    /// <summary>
    /// Plays the video; false when one is playing already or the day's videos are used up (then the advert-limit
    /// notice opens): nothing is started and neither action will run. <paramref name="onClosedEarly"/> runs when
    /// the player closes the video before its end.
    /// </summary>
    public bool Play(Action? onReward, Action? onClosedEarly = null)
    {
        if (_playing is not null) return false;
        if (ViewsInWindow() >= viewsPerWindow)
        {
            World.Log.Info("rewarded video refused: " + viewsPerWindow.ToString(CultureInfo.InvariantCulture) + " views in the last hours");
            Game.Run.GameManager.Of(World)?.OpenAdsErrorPanel();
            return false;
        }
        _onReward = onReward;
        _onClosedEarly = onClosedEarly;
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
        CountView();
        reward?.Invoke();
    }

    /// <summary>Videos watched to the end within the window before now; a time ahead of the clock still counts.</summary>
    public int ViewsInWindow()
    {
        var since = World.Services.Clock.Now.AddHours(-windowHours);
        int n = 0;
        foreach (long ticks in StoredViews())
            if (new DateTime(ticks) > since) n++;
        return n;
    }

    private void CountView()
    {
        var since = World.Services.Clock.Now.AddHours(-windowHours);
        var kept = new List<string>();
        foreach (long ticks in StoredViews())
            if (new DateTime(ticks) > since) kept.Add(ticks.ToString(CultureInfo.InvariantCulture));
        kept.Add(World.Services.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        World.Services.Store.SetString(ViewsKey, string.Join(",", kept));
    }

    /// <summary>The stored view times; an entry that does not read as a time is skipped.</summary>
    private List<long> StoredViews()
    {
        var views = new List<long>();
        foreach (var part in World.Services.Store.GetString(ViewsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out long t) && t <= DateTime.MaxValue.Ticks) views.Add(t);
        return views;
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
        var closed = _onClosedEarly;
        Finish();
        ClosedEarly++;
        closed?.Invoke();
    }

    private void Finish()
    {
        _playing = null;
        _onReward = null;
        _onClosedEarly = null;
        panel?.SetActive(false);
    }

    public static RewardVideo? Of(World world) => world.FindIncludingInactive("RewardVideoPanel")?.GetComponent<RewardVideo>();
}

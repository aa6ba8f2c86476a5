using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Game.Platform;

/// <summary>
/// The storefront services of the desktop: the advertising and game-centre start-ups and the sign-in each
/// report after a short real-time wait, with code 1 (success) unless that step is told to fail (code 0).
/// </summary>
public sealed class DesktopStorefront : Component
{
    public float stepSeconds = 0.6f;
    public StartStep failingStep;

    /// <summary>Every call made, in order ("AdInit 3", "Common 3 6 ''", ...), for tools and tests.</summary>
    public List<string> Calls { get; } = new();

    public void StartAds(int channel, Action<int> done) => Report("AdInit", channel, StartStep.Ads, done);

    public void StartGameCenter(int channel, Action<int> done) => Report("GameCenterInit", channel, StartStep.GameCentre, done);

    public void SignIn(Action<int> done) => Report("SignIn", 3, StartStep.SignIn, done);

    /// <summary>The storefront's general-purpose call; nothing on the desktop depends on it.</summary>
    public void Common(int channel, int code, string text) => Calls.Add($"Common {channel} {code} '{text}'");

    /// <summary>Loads a scene the way the frame's loader does: at the end of this frame.</summary>
    public void LoadSceneAsync(int index)
    {
        Calls.Add($"LoadScene {index}");
        World.LoadScene(index);
    }

    private void Report(string what, int channel, StartStep step, Action<int> done)
    {
        Calls.Add($"{what} {channel}");
        StartRoutine(After(failingStep == step ? 0 : 1, done), what);
    }

    private IEnumerator<Wait> After(int code, Action<int> done)
    {
        yield return Wait.Realtime(stepSeconds);
        done(code);
    }
}

using LarvaLab.Engine.Services;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Platform;

public enum AdType { None = 0, Banner = 1, Native = 2, Reward = 3, Treasure = 4 }

/// <summary>Native advert kinds of the frame.</summary>
public enum NativeType { Other = 0, Pause = 1, Result = 2 }

/// <summary>
/// The advertising frame of the desktop. It shows no third-party adverts: a banner or native advert is a
/// request the game's own tip panel may answer, outside a run only; the loops are flags; a rewarded video is the
/// game's own overlay that plays its full length before the reward; the treasure window is counted. The limit tests are open on the desktop
/// (no limited time, working time or location).
/// </summary>
public sealed class AdFrame : Component
{
    public bool IsLoopBannerRunning { get; private set; }
    public bool IsLoopNativeRunning { get; private set; }

    /// <summary>The treasure placement is enabled (a class-wide flag of the frame).</summary>
    public static bool treasureEnabled;

    /// <summary>Every request, in order ("Banner", "Native Other", "Reward", "Treasure", ...).</summary>
    public List<string> Shown { get; } = new();

    /// <summary>The last advert request that a panel of the game may answer, or null.</summary>
    public string? Pending { get; private set; }

    internal static void ResetStatics() => treasureEnabled = false;

    public void StartLoopBanner() { IsLoopBannerRunning = true; Shown.Add("LoopBanner"); }
    public void CancelLoopBanner() { IsLoopBannerRunning = false; Shown.Add("CancelLoopBanner"); }
    public void StartLoopNative() { IsLoopNativeRunning = true; Shown.Add("LoopNative"); }
    public void CancelLoopNative() { IsLoopNativeRunning = false; Shown.Add("CancelLoopNative"); }

    /// <summary>Asks the limit strategy on this object, if any, to read the parameter server.</summary>
    protected override void OnFirstRun()
    {
        if (GetComponent<Shell.TarqRpkAdLimit>() is { } limit)
            limit.OnInit(TemplateShelf.Resource<Shell.StartAllData>(World, Shell.StartAllData.ResourceName) ?? new Shell.StartAllData(), []);
    }

    private Shell.TarqRpkAdLimit? Limit => GetComponent<Shell.TarqRpkAdLimit>();

    public void ShowBanner()
    {
        if (Limit is { } l && !l.AllowsBanner()) return;
        Request("Banner");
    }

    public void ShowNative(NativeType kind, bool _ = false)
    {
        if (kind == NativeType.Other && Limit is { } l && !l.AllowsOtherNative()) return;
        Request("Native " + kind);
    }

    public void ShowReward() => ShowRewardedVideo(null);

    /// <summary>
    /// Plays a rewarded video; <paramref name="onReward"/> runs on the game thread once the whole video has played,
    /// and never when it is closed early or cannot play (no overlay in this scene, one playing already, or the
    /// day's videos used up). <paramref name="onClosedEarly"/> runs when the player closes it before its end;
    /// when it cannot play the answer is false and neither runs.
    /// </summary>
    public bool ShowRewardedVideo(Action? onReward, Action? onClosedEarly = null)
    {
        Request("Reward");
        var video = RewardVideo.Of(World);
        if (video is null)
        {
            World.Log.Warn("a rewarded video was asked for where none can play; no reward");
            return false;
        }
        return video.Play(onReward, onClosedEarly);
    }

    public void OpenTreasure()
    {
        if (Limit is { } l && !l.AllowsTreasure()) return;
        Request("Treasure");
    }

    private void Request(string what)
    {
        Shown.Add(what);
        Pending = what;
    }

    public void Answered() => Pending = null;

    public bool IsLimitedTime() => false;
    public bool IsWorkingTime() => false;
    public bool IsLimitedLocation() => false;

    public static AdFrame? Of(World world) => PlatformLayer.Ads(world);
}

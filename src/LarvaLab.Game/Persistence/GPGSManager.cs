/*
 * Keeps one sign-in to the game services for the whole process, adds up play time, and runs the
 * periodic cloud-save check. On its first run the surviving instance signs in and starts two
 * endless routines, one adding to the shared progress record and one calling SaveCloud when enough
 * play time has built up. Each sign-in result passes through OnLogin, whose isLogin flag gates the
 * cloud save and the leaderboard post. When either finds the sign-in missing or lapsed, it signs
 * in again and drops the current request.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Persistence;

/// <summary>
/// Sign-in, total play time, the periodic cloud-save check and the leaderboard post. One for the whole
/// process; the progress itself stays in the local store.
/// </summary>
public sealed class GPGSManager : Component
{
    private static GPGSManager? instance;
    public static GPGSManager? Instance => instance;

    public bool isLogin;
    private bool isSaving;

    /// <summary>The leaderboard the best distance goes to.</summary>
    public string leaderboardId = "";
    /// <summary>Seconds counted between two cloud-save checks.</summary>
    public float cloudSaveInterval = 20f;

    /// <summary>The toast of a failed sign-in, in the four languages; none when absent.</summary>
    public Content.LocalText? signInFailedText;

    /// <summary>Cloud saves started so far (the save moves no data; tools and tests read it).</summary>
    public int CloudSaves { get; private set; }
    public bool IsSaving => isSaving;
    /// <summary>The last score handed to the leaderboard, or -1.</summary>
    public long LastPosted { get; private set; } = -1;

    /// <summary>
    /// Static state outlives a world, so it has to be cleared by hand before a fresh start.
    /// </summary>
    internal static void ResetStatics() => instance = null;

    private LocalGameServices? Services => PlatformLayer.GameServices(World);

    protected override void OnCreate()
    {
        // A second copy destroys itself, and the first one is kept across scene loads.
        if (instance is not null && instance != this) { World.Destroy(GameObject); return; }
        instance = this;
        World.KeepOnLoad(GameObject);
    }

    protected override void OnRemove()
    {
        // The check keeps a removed duplicate from clearing the reference to the surviving
        // instance.
        if (instance == this) instance = null;
    }

    protected override void OnFirstRun()
    {
        if (instance != this) return;
        LoginGPGS();
        StartRoutine(SaveCloudDataByTimer(cloudSaveInterval), nameof(SaveCloudDataByTimer));
        StartRoutine(CalculateSumOfPlayTime(), nameof(CalculateSumOfPlayTime));
    }

    public void LoginGPGS()
    {
        var services = Services;
        // Having no services counts as a failed sign-in, so flag, log and toast behave the same on
        // both paths.
        if (services is null) { OnLogin(false); return; }
        services.Authenticate(OnLogin);
    }

    private void OnLogin(bool success)
    {
        if (!success)
        {
            isLogin = false;
            World.Log.Info("Login Fail");
            if (signInFailedText is not null) Toast.Say(World, signInFailedText.For(SaveAndLoad.languageNum));
            return;
        }
        isLogin = true;
        // A successful sign-in also clears the load error flag that SaveAndLoad raises.
        SaveAndLoad.errorOccur = false;
    }

    private IEnumerator<Wait> CalculateSumOfPlayTime()
    {
        while (true)
        {
            // Adds one second per real second; a second that passes while no record exists is not
            // counted.
            if (DataManager.Instance is { } record) record.sumOfPlayTime += 1f;
            yield return Wait.Realtime(1f);
        }
    }

    private IEnumerator<Wait> SaveCloudDataByTimer(float interval)
    {
        yield return Wait.Seconds(5f);
        int counter = 0;
        while (true)
        {
            // With an interval of 20 the counter must reach 21, so 21 one-second waits plus the
            // 5-second wait put about 26 seconds between checks.
            if (counter > interval)
            {
                if (isLogin && DataManager.Instance is { sumOfPlayTime: > 1200f }) SaveCloud();
                counter = 0;
                yield return Wait.Seconds(5f);
            }
            counter += 1;
            yield return Wait.Realtime(1f);
        }
    }

    public void SaveCloud()
    {
        if (!isLogin) return;
        // isLogin can outlast the service's own session, so that is checked too; a lapsed one
        // triggers a new sign-in and this save is not counted.
        if (Services is not { IsAuthenticated: true })
        {
            LoginGPGS();
            World.Log.Info("cloud error, save locally");
            return;
        }
        isSaving = true;
        CloudSaves++;
    }

    public void LoadCloud()
    {
        if (isLogin && Services is { IsAuthenticated: true }) isSaving = false;
    }

    public void PostRankScoreToLeaderBoard()
    {
        if (!isLogin)
        {
            LoginGPGS();
            return;
        }
        var record = DataManager.Instance;
        if (record is null) return;
        // A distance above 5000 is held back until three hours of play: 6000 after one hour is not
        // posted, 4000 is.
        if (record.sumOfPlayTime < 10800f && record.farthestDistance > 5000f) return;
        // The cast drops the fraction, so 1234.9 is posted as 1234.
        long score = (long)record.farthestDistance;
        LastPosted = score;
        Services?.ReportScore(score, leaderboardId, static _ => { });
    }

    private void ExitGameByCloudLoad() => SaveAndLoad.Instance?.ExitGame();

    public void ShowSelectUI() { }
}

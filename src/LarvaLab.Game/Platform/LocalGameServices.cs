using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Content;

namespace LarvaLab.Game.Platform;

/// <summary>
/// Game services on this computer: a sign-in of the local profile that answers after a short real-time wait
/// (or fails, when told to), and leaderboards kept in the preference store.
/// </summary>
public sealed class LocalGameServices : Component
{
    public const string ProfileKey = "profileName";

    public GameServicesRecord? config;
    public bool failSignIn;

    /// <summary>The local user is signed in.</summary>
    public bool IsAuthenticated { get; private set; }

    /// <summary>The signed-in profile's name.</summary>
    public string Profile { get; private set; } = "";

    public int SignInAttempts { get; private set; }

    private GameServicesRecord Config => config ?? throw new InvalidOperationException("the game services have no configuration");

    /// <summary>Signs the local profile in; <paramref name="done"/> gets the result after the sign-in wait.</summary>
    public void Authenticate(Action<bool> done)
    {
        SignInAttempts++;
        StartRoutine(SignIn(done), "SignIn");
    }

    private IEnumerator<Wait> SignIn(Action<bool> done)
    {
        yield return Wait.Realtime(Config.signInSeconds);
        if (failSignIn)
        {
            IsAuthenticated = false;
            done(false);
            yield break;
        }
        var store = World.Services.Store;
        string name = store.GetString(ProfileKey, "");
        if (name.Length == 0)
        {
            name = Config.profileName;
            store.SetString(ProfileKey, name);
            store.Flush();
        }
        Profile = LeaderboardBook.Clean(name);
        IsAuthenticated = true;
        done(true);
    }

    /// <summary>Ends the sign-in (a lapsed session).</summary>
    public void SignOut() => IsAuthenticated = false;

    /// <summary>Posts a score of the signed-in profile with today's date; false when signed out.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!IsAuthenticated) { done(false); return; }
        LeaderboardBook.Add(World.Services.Store, leaderboardId, new LeaderboardPost(score, World.Services.Clock.Now, Profile), Config.keptPosts, World.Log);
        done(true);
    }

    public List<LeaderboardPost> Scores(string leaderboardId) => LeaderboardBook.Read(World.Services.Store, leaderboardId, World.Log);
}

using System.Globalization;
using System.Text;
using LarvaLab.Engine.Services;

namespace LarvaLab.Game.Platform;

/// <summary>One posted score: whole metres, when, and by which profile.</summary>
public readonly record struct LeaderboardPost(long Score, DateTime Date, string Profile);

/// <summary>
/// A leaderboard kept in the preference store under "leaderboard.{id}": one line per post,
/// "score\tyyyy-MM-dd HH:mm:ss\tprofile", best first. A line that does not read is dropped with one log line.
/// </summary>
public static class LeaderboardBook
{
    public const string KeyPrefix = "leaderboard.";
    private const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public static string Key(string leaderboardId) => KeyPrefix + leaderboardId;

    public static List<LeaderboardPost> Read(IPreferenceStore store, string leaderboardId, ILog? log = null)
    {
        var posts = new List<LeaderboardPost>();
        string text = store.GetString(Key(leaderboardId), "");
        int bad = 0;
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t');
            if (parts.Length == 3
                && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long score) && score >= 0
                && DateTime.TryParseExact(parts[1], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                && parts[2].Length > 0)
                posts.Add(new LeaderboardPost(score, date, parts[2]));
            else bad++;
        }
        if (bad > 0) log?.Warn($"leaderboard {LogText.Clean(leaderboardId, 80)}: {bad} stored line(s) do not read and were left out");
        Sort(posts);
        return posts;
    }

    /// <summary>Adds a post unless the profile already posted that score; keeps the best <paramref name="kept"/>.</summary>
    public static bool Add(IPreferenceStore store, string leaderboardId, LeaderboardPost post, int kept, ILog? log = null)
    {
        var posts = Read(store, leaderboardId, log);
        foreach (var p in posts)
            if (p.Score == post.Score && p.Profile == post.Profile) return false;
        posts.Add(post);
        Sort(posts);
        if (posts.Count > kept) posts.RemoveRange(kept, posts.Count - kept);
        var sb = new StringBuilder();
        foreach (var p in posts)
            sb.Append(p.Score.ToString(CultureInfo.InvariantCulture)).Append('\t')
              .Append(p.Date.ToString(DateFormat, CultureInfo.InvariantCulture)).Append('\t')
              .Append(Clean(p.Profile)).Append('\n');
        store.SetString(Key(leaderboardId), sb.ToString());
        store.Flush();
        return true;
    }

    /// <summary>The 1-based place of the profile's best post, or 0 when it has none.</summary>
    public static int PlaceOf(List<LeaderboardPost> sorted, string profile)
    {
        for (int i = 0; i < sorted.Count; i++)
            if (sorted[i].Profile == profile) return i + 1;
        return 0;
    }

    /// <summary>Best first; among equal scores the earlier post first.</summary>
    private static void Sort(List<LeaderboardPost> posts) =>
        posts.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));

    /// <summary>A profile name that cannot break a line.</summary>
    public static string Clean(string profile)
    {
        var sb = new StringBuilder(profile.Length);
        foreach (char c in profile) sb.Append(char.IsControl(c) ? ' ' : c);
        string s = sb.ToString().Trim();
        return s.Length == 0 ? "?" : s;
    }
}

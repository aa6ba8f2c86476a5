/*
 * Fills the board's rows from the platform's score list and shows the panel. The lobby button
 * posts first, and goes on to Open only if the player was signed in beforehand. Open reads the
 * posts afresh at each call and activates the panel last, once its texts are set.
 */
using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Presentation;

/// <summary>The leaderboard screen: the best posts with their dates, and the player's own place.</summary>
public sealed class LeaderboardView : Component
{
    public GameObject? panel;
    /// <summary>
    /// Parallel by row: Open loops over places, so scores and dates need at least as many entries.
    /// </summary>
    public Label[] places = [], scores = [], dates = [];
    public Label? ownPlaceText, emptyText;
    public string ownPlaceCaption = "", noPlaceText = "", signingInText = "";

    /// <summary>The lobby's leaderboard button: posts the best distance, then shows the board when signed in.</summary>
    public void OnLeaderboardButton()
    {
        var gpgs = GPGSManager.Instance;
        if (gpgs is null) return;
        // Taken before the post, so a sign-in completed during that call still ends in the toast.
        bool wasSignedIn = gpgs.isLogin;
        gpgs.PostRankScoreToLeaderBoard();
        if (!wasSignedIn)
        {
            if (signingInText.Length > 0) Toast.Say(World, signingInText);
            return;
        }
        Open();
    }

    public void Open()
    {
        var gpgs = GPGSManager.Instance;
        var services = PlatformLayer.GameServices(World);
        if (gpgs is null || services is null) return;
        var posts = services.Scores(gpgs.leaderboardId);
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < places.Length; i++)
        {
            // With 3 posts and 5 rows, i = 3 and 4 are blanked, clearing text from an earlier
            // opening.
            bool has = i < posts.Count;
            places[i].Text = has ? (i + 1).ToString(inv) + "." : "";
            scores[i].Text = has ? posts[i].Score.ToString(inv) + "m" : "";
            dates[i].Text = has ? posts[i].Date.ToString("yyyy-MM-dd", inv) : "";
        }
        if (emptyText is not null) emptyText.Enabled = posts.Count == 0;
        // Counts from 1, so place 2 reads posts[1]; 0 or less selects noPlaceText.
        int place = LeaderboardBook.PlaceOf(posts, services.Profile);
        if (ownPlaceText is not null)
            ownPlaceText.Text = place > 0
                ? $"{ownPlaceCaption}: {place.ToString(inv)} / {posts.Count.ToString(inv)} ({posts[place - 1].Score.ToString(inv)}m)"
                : noPlaceText;
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    public bool IsOpen => panel is { ActiveSelf: true };
}

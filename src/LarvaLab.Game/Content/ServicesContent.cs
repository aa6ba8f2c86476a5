namespace LarvaLab.Game.Content;

// Records of content/services.json: the platform layers' configuration.

public sealed class GameServicesRecord
{
    public required string leaderboardId { get; set; }
    /// <summary>The name of the local profile a first sign-in creates.</summary>
    public required string profileName { get; set; }
    /// <summary>Real seconds a sign-in takes before its callback.</summary>
    public required float signInSeconds { get; set; }
    /// <summary>Rows of the leaderboard screen.</summary>
    public required int boardRows { get; set; }
    /// <summary>Posts the store keeps per leaderboard (the best ones).</summary>
    public required int keptPosts { get; set; }
    /// <summary>Seconds counted between two cloud-save checks.</summary>
    public required float cloudSaveInterval { get; set; }
}

public sealed class StorefrontRecord
{
    public required int channel { get; set; }
    public required string company { get; set; }
    public required string approvalNumber { get; set; }
    /// <summary>0, 1 or 2 for the ratings 8+, 12+ and 16+.</summary>
    public required int ageRating { get; set; }
    /// <summary>Shown in the agreement in place of "@Pararm2".</summary>
    public required string contact { get; set; }
    /// <summary>Real seconds each start-up step of the storefront takes before it reports.</summary>
    public required float stepSeconds { get; set; }
    /// <summary>Seconds the start screen waits before the game scene.</summary>
    public required float startDelay { get; set; }
    /// <summary>The same wait with the development server.</summary>
    public required float developmentDelay { get; set; }
    public required string remoteTextAddress { get; set; }
}

public sealed class ParameterServerRecord
{
    /// <summary>"http://host:port" of the server; empty: no request is made.</summary>
    public required string address { get; set; }
    public required float timeoutSeconds { get; set; }
    public required int maxBodyBytes { get; set; }
    public required string packageName { get; set; }
    public required string channelName { get; set; }
    /// <summary>The advert limit strategy that asks the server: "oppo", "vivo", or "" for none.</summary>
    public required string limitStrategy { get; set; }
}

/// <summary>The lobby's banner place: game tips, "tip0", "tip1", ... of texts.json, one after the other.</summary>
public sealed class BannerRecord
{
    public required float tipSeconds { get; set; }
}

/// <summary>A promoted app: its package identifier, the program that shows it is installed, and its store page.</summary>
public sealed class PromotedAppRecord
{
    public required string packageId { get; set; }
    /// <summary>A plain file name looked up on the PATH.</summary>
    public required string program { get; set; }
    public required string storePage { get; set; }
}

/// <summary>The four promoted apps and the social-network page.</summary>
public sealed class PromotionRecord
{
    public required PromotedAppRecord[] apps { get; set; }
    public required string socialPage { get; set; }
}

/// <summary>The supply depot's store: how many boxes each box product gives ("box2", "box5", "box12", "box20").</summary>
public sealed class StoreRecord
{
    public required int[] inappSupplyItemNumber { get; set; }
}

/// <summary>The desktop's rewarded video: how long it plays before the reward, and how many may be watched in a time window.</summary>
public sealed class RewardVideoRecord
{
    public required float seconds { get; set; }
    public required int viewsPerWindow { get; set; }
    public required float windowHours { get; set; }
}

/// <summary>The rating prompt: the game's own store page.</summary>
public sealed class ReviewRecord
{
    public required string storePage { get; set; }
}

public sealed class ToastRecord
{
    public required float width { get; set; }
    public required float height { get; set; }
    public required float textSize { get; set; }
}

public sealed class ServicesFile
{
    public const string FileName = "services.json";

    public required GameServicesRecord gameServices { get; set; }
    public required StorefrontRecord storefront { get; set; }
    public required ParameterServerRecord parameterServer { get; set; }
    public required ToastRecord toast { get; set; }
    public required BannerRecord banner { get; set; }
    public required RewardVideoRecord rewardVideo { get; set; }
    public required ReviewRecord review { get; set; }
    public required StoreRecord store { get; set; }
    public required PromotionRecord promotion { get; set; }

    public void Validate()
    {
        const string f = FileName;
        var g = gameServices;
        if (string.IsNullOrWhiteSpace(g.leaderboardId)) throw new ContentException(f, "gameServices.leaderboardId", "must not be empty");
        if (string.IsNullOrWhiteSpace(g.profileName)) throw new ContentException(f, "gameServices.profileName", "must not be empty");
        if (g.signInSeconds < 0) throw new ContentException(f, "gameServices.signInSeconds", "must not be negative");
        if (g.boardRows < 1) throw new ContentException(f, "gameServices.boardRows", "must be at least 1");
        if (g.keptPosts < g.boardRows) throw new ContentException(f, "gameServices.keptPosts", "must be at least boardRows");
        if (g.cloudSaveInterval < 0) throw new ContentException(f, "gameServices.cloudSaveInterval", "must not be negative");
        var s = storefront;
        if (s.ageRating is < 0 or > 2) throw new ContentException(f, "storefront.ageRating", "must be 0, 1 or 2 (8+, 12+, 16+)");
        if (s.stepSeconds < 0) throw new ContentException(f, "storefront.stepSeconds", "must not be negative");
        if (s.startDelay < 0) throw new ContentException(f, "storefront.startDelay", "must not be negative");
        if (s.developmentDelay < 0) throw new ContentException(f, "storefront.developmentDelay", "must not be negative");
        var p = parameterServer;
        if (p.timeoutSeconds <= 0) throw new ContentException(f, "parameterServer.timeoutSeconds", "must be above 0");
        if (p.limitStrategy is not ("" or "oppo" or "vivo")) throw new ContentException(f, "parameterServer.limitStrategy", "must be \"oppo\", \"vivo\" or empty");
        if (p.maxBodyBytes < 1) throw new ContentException(f, "parameterServer.maxBodyBytes", "must be at least 1");
        if (store.inappSupplyItemNumber.Length != 4) throw new ContentException(f, "store.inappSupplyItemNumber", "needs one number per box product (4)");
        for (int i = 0; i < 4; i++)
            if (store.inappSupplyItemNumber[i] < 1) throw new ContentException(f, $"store.inappSupplyItemNumber[{i}]", "must be at least 1");
        if (rewardVideo.seconds <= 0) throw new ContentException(f, "rewardVideo.seconds", "must be above 0");
        if (rewardVideo.viewsPerWindow < 1) throw new ContentException(f, "rewardVideo.viewsPerWindow", "must be at least 1");
        if (rewardVideo.windowHours <= 0) throw new ContentException(f, "rewardVideo.windowHours", "must be above 0");
        if (!Engine.Services.AddressRules.IsWebAddress(review.storePage)) throw new ContentException(f, "review.storePage", "must be an http or https address");
        if (banner.tipSeconds <= 0) throw new ContentException(f, "banner.tipSeconds", "must be above 0");
        if (promotion.apps.Length != 4) throw new ContentException(f, "promotion.apps", $"has {promotion.apps.Length} apps; the depot shows 4");
        for (int i = 0; i < promotion.apps.Length; i++)
        {
            var a = promotion.apps[i];
            if (string.IsNullOrWhiteSpace(a.packageId)) throw new ContentException(f, $"promotion.apps[{i}].packageId", "must not be empty");
            if (!Platform.InstalledApps.IsPlainProgramName(a.program))
                throw new ContentException(f, $"promotion.apps[{i}].program", "must be a plain program name (no folder, no spaces)");
            if (!Engine.Services.AddressRules.IsWebAddress(a.storePage)) throw new ContentException(f, $"promotion.apps[{i}].storePage", "must be an http or https address");
        }
        if (!Engine.Services.AddressRules.IsWebAddress(promotion.socialPage)) throw new ContentException(f, "promotion.socialPage", "must be an http or https address");
        if (toast.width <= 0 || toast.height <= 0) throw new ContentException(f, "toast.width", "width and height must be above 0");
    }
}

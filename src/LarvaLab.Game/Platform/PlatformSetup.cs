namespace LarvaLab.Game.Platform;

/// <summary>A start-up step of the storefront.</summary>
public enum StartStep { None, Ads, GameCentre, SignIn }

/// <summary>
/// How the platform layers of one process behave: the development server skips the storefront chain
/// (tests, tools, timed runs); a step or the game services' sign-in can be made to fail, to see what that looks like.
/// </summary>
public sealed record PlatformSetup
{
    public bool DevelopmentServer { get; init; }
    public StartStep FailingStep { get; init; }
    public bool SignInFails { get; init; }
    /// <summary>Someone watches: notices kept for the player (an imported save) are shown and then spent.</summary>
    public bool Watched { get; init; } = true;

    public static PlatformSetup Development { get; } = new() { DevelopmentServer = true };
    public static PlatformSetup Public { get; } = new();
    /// <summary>The headless commands: no storefront chain, and nothing kept for the player is spent.</summary>
    public static PlatformSetup Headless { get; } = new() { DevelopmentServer = true, Watched = false };
}

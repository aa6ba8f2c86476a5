/*
 * Builds one named object carrying the platform components, fills them from the game content and
 * the setup, and lets callers find them again by that name. Until Ensure has run, the three
 * lookups return null, and TemplateShelf, which searches for the same name, yields nothing. Ensure
 * also copies storefront details and the server type into static fields, which belong to the
 * process and not to the world.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Shell;

namespace LarvaLab.Game.Platform;

/// <summary>
/// The object that holds the platform layers (game services, storefront, advertising frame) for the whole
/// process: made by the start scene, kept across scene loads.
/// </summary>
public static class PlatformLayer
{
    public const string ObjectName = "Platform";

    public static GameObject Ensure(World world, GameContent content, PlatformSetup setup)
    {
        // A repeated call returns the object as it stands: its content and setup arguments are
        // ignored and the static fields are not written again.
        var existing = world.Find(ObjectName);
        if (existing is not null) return existing;
        var o = world.CreateObject(ObjectName);
        world.KeepOnLoad(o);
        var services = o.AddComponent<LocalGameServices>();
        services.config = content.Services.gameServices;
        services.failSignIn = setup.SignInFails;
        var store = o.AddComponent<DesktopStorefront>();
        store.stepSeconds = content.Services.storefront.stepSeconds;
        store.failingStep = setup.FailingStep;
        o.AddComponent<AdFrame>();
        var shelf = o.AddComponent<TemplateShelf>();
        var ps = content.Services.parameterServer;
        // Another strategy name adds no limit component; AdFrame then finds none and lets banner,
        // native and treasure requests through.
        TarqRpkAdLimit? limit = ps.limitStrategy switch
        {
            "oppo" => o.AddComponent<TarqOppoRpkAdLimit>(),
            "vivo" => o.AddComponent<TarqVivoRpkADLimit>(),
            _ => null,
        };
        if (limit is not null) limit.serverAddress = ps.address;
        var sf = content.Services.storefront;
        // AdFrame.OnFirstRun fetches this by the same name to initialise the limit component, and
        // falls back to an empty StartAllData when it is absent.
        shelf.AddResource(StartAllData.ResourceName, new StartAllData
        {
            entries = { new StartData { company = sf.company, approvalNumber = sf.approvalNumber, ageRating = sf.ageRating } },
            HKT_PKG = content.Services.parameterServer.packageName,
            Changle = content.Services.parameterServer.channelName,
        });
        // what the storefront hands the start screen
        PlatformMessage.mChannel = sf.channel;
        SDKPlatform.mChannel = sf.channel;
        PlatformMessage.mServertype = setup.DevelopmentServer ? PlatformMessage.SERVER_DEV : PlatformMessage.SERVER_PUBLIC;
        PlatformMessage.mCompany = sf.company;
        PlatformMessage.mQQ = sf.contact;
        PlatformMessage.mRemoteTextAddress = sf.remoteTextAddress;
        return o;
    }

    public static LocalGameServices? GameServices(World world) => world.Find(ObjectName)?.GetComponent<LocalGameServices>();
    public static DesktopStorefront? Storefront(World world) => world.Find(ObjectName)?.GetComponent<DesktopStorefront>();
    public static AdFrame? Ads(World world) => world.Find(ObjectName)?.GetComponent<AdFrame>();
}

namespace LarvaLab.Game.Shell;

/// <summary>The build's storefront settings, set by the storefront layer before the start screen shows.</summary>
public static class PlatformMessage
{
    public const int PLATFORM_EDITOR = 0, PLATFORM_OPPO = 1, PLATFORM_VIVO = 2, PLATFORM_HUAWEI = 3,
        PLATFORM_Ohayoo = 4, PLATFORM_XiaoMi = 5, PLATFORM_HONOR = 6;
    public const string SERVER_DEV = "dev_server", SERVER_PUBLIC = "public_server";
    public const int PROTOCOL_TEXTONE = 1, PROTOCOL_TEXTTWO = 2;
    public const string SCENE_STARE = "Start", SCENE_GAME = "Game";

    public static int mChannel;
    public static string mServertype = SERVER_DEV;
    public static string mCompany = "";
    public static string mQQ = "";
    public static bool mNetSwitch;
    /// <summary>The publisher's remote text file (configuration).</summary>
    public static string mRemoteTextAddress = "";

    internal static void ResetStatics()
    {
        mChannel = 0;
        mServertype = SERVER_DEV;
        mCompany = "";
        mQQ = "";
        mNetSwitch = false;
        mRemoteTextAddress = "";
    }
}

/// <summary>The package kind of the build.</summary>
public static class SDKPlatform
{
    public const int PLATFORM_OPPO_APK = 1, PLATFORM_VIVO_APK = 1, PLATFORM_HW_APK = 1, PLATFORM_XM_APK = 1,
        PLATFORM_MMY_APK = 1, PLATFORM_OPPO_RPK = 1, PLATFORM_VIVO_RPK = 1, PLATFORM_HW_RPK = 1;

    public static int mChannel;

    internal static void ResetStatics() => mChannel = 0;
}

/// <summary>One entry of the advertising parameter set: what the start screen shows.</summary>
public sealed class StartData
{
    public string company = "";
    public string approvalNumber = "";
    public int ageRating;
}

/// <summary>The advertising frame's parameter set; the start screen reads its first entry.</summary>
public sealed class StartAllData
{
    public const string ResourceName = "广告参数SO";
    public List<StartData> entries = new();
    /// <summary>The parameter set's package and channel strings, for the advert limit strategies.</summary>
    public string HKT_PKG = "";
    public string Changle = "";
}

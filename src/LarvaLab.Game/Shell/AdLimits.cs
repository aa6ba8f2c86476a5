/*
 * Decides which advert placements may show, from the frame's time and location tests and from two
 * digits fetched from a parameter server. OnInit stores the start data and sends the request;
 * OnAnswer passes a successful body to Apply, which writes the digits into static fields. The
 * subclasses then answer each placement question either with Open, which uses the frame's tests,
 * or with Gated, which uses the server's digit. Answers given before the reply arrives use the
 * values already in the static fields.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Shell;

/// <summary>
/// An advert limit strategy of the quick-game packages: asks the publisher's parameter server once which
/// placements may show, and answers the frame's placement tests. The values are shared by both strategies.
/// </summary>
public abstract class TarqRpkAdLimit : Component
{
    public static int getGGType;
    public static int GD;
    public static string HKT_PKG = "";
    public static string Changle = "";

    public const string ParamsPath = "/api/index/params";

    /// <summary>"http://host:port" of the parameter server; empty: no request.</summary>
    public string serverAddress = "";

    protected StartAllData? parameters;
    protected IReadOnlyList<DateTime> selectedDates = [];

    /// <summary>Requests started so far.</summary>
    public int Requests { get; private set; }

    /// <summary>
    /// Static values outlive the component and its scene, so they last until this puts them back to
    /// their starting state.
    /// </summary>
    internal static void ResetStatics()
    {
        getGGType = 0;
        GD = 0;
        HKT_PKG = "";
        Changle = "";
    }

    protected AdFrame? Frame => AdFrame.Of(World);

    protected bool IsLimitedTime() => Frame?.IsLimitedTime() ?? false;
    protected bool IsWorkingTime() => Frame?.IsWorkingTime() ?? false;
    protected bool IsLimitedLocation() => Frame?.IsLimitedLocation() ?? false;
    /// <summary>
    /// Without a frame the three tests each give false, so this is true.
    /// </summary>
    protected bool Open => !IsLimitedTime() && !IsWorkingTime() && !IsLimitedLocation();

    public void OnInit(StartAllData parameters, IReadOnlyList<DateTime> selectedDates)
    {
        this.parameters = parameters;
        this.selectedDates = selectedDates;
        HKT_PKG = parameters.HKT_PKG;
        Changle = parameters.Changle;
        // The parameters are stored before this return, so they are set even when no request is
        // made.
        if (serverAddress.Length == 0) return;
        if (!AddressRules.IsWebAddress(serverAddress))
        {
            World.Log.Warn($"the parameter server address '{LogText.Clean(serverAddress, 120)}' is not an http or https address; nothing is asked");
            return;
        }
        // The trailing slash is trimmed because ParamsPath begins with one; escaping keeps
        // characters such as & in the values from splitting the query.
        string address = serverAddress.TrimEnd('/') + ParamsPath
            + "?pkm=" + Uri.EscapeDataString(HKT_PKG) + "&canshu=" + Uri.EscapeDataString(Changle) + "&url=new&yys=yd";
        Requests++;
        World.Services.Http.Get(address, OnAnswer);
    }

    private void OnAnswer(bool success, string body)
    {
        if (!success)
        {
            // A failed request leaves the digits as they were.
            World.Log.Error("请求错误: " + body);
            return;
        }
        World.Log.Info("请求返回: " + body);
        Apply(body, World.Log);
    }

    /// <summary>Reads the server's answer: "record#record...&amp;index"; the chosen record may hold "GG" and "GD" digits.</summary>
    public static void Apply(string body, ILog log)
    {
        // For example, "GG1GD0#GG2GD5&1" gives index 1, so the record is "GG2GD5", getGGType
        // becomes 2 and GD becomes 5.
        var pieces = body.Split('&');
        int index = 0;
        // A missing or unreadable index means the first record.
        if (pieces.Length >= 2 && !int.TryParse(pieces[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out index)) index = 0;
        var records = pieces[0].Split('#');
        // An index outside the records changes nothing.
        if (index < 0 || index >= records.Length) return;
        string record = records[index];
        if (Digit(record, "GG") is { } gg)
        {
            getGGType = gg;
            log.Info("getGGType: " + gg);
        }
        if (Digit(record, "GD") is { } gd)
        {
            GD = gd;
            log.Info("GD: " + gd);
        }
    }

    /// <summary>
    /// Reads just the one character after the first occurrence of the mark, so "GG12" gives 1.
    /// Null, for a missing mark or a non-digit, makes the caller keep the old value.
    /// </summary>
    private static int? Digit(string record, string mark)
    {
        int at = record.IndexOf(mark, StringComparison.Ordinal);
        if (at < 0 || at + mark.Length >= record.Length) return null;
        char c = record[at + mark.Length];
        return c is >= '0' and <= '9' ? c - '0' : null;
    }

    public abstract bool AllowsOtherNative();
    public abstract bool AllowsBanner();
    public abstract bool AllowsTreasure();

    protected bool Gated(string placement)
    {
        // The starting value 0 blocks, and so does 1; 2 to 9 allow.
        if (getGGType > 1) return true;
        World.Log.Info($"{placement} blocked: getGGType is {getGGType}");
        return false;
    }
}

/// <summary>The OPPO quick-game strategy: the other native advert needs the server's switch.</summary>
public sealed class TarqOppoRpkAdLimit : TarqRpkAdLimit
{
    public override bool AllowsOtherNative() => Gated("native advert (other)");
    public override bool AllowsBanner() => Open;
    /// <summary>
    /// The static treasureEnabled switch must be on as well as the frame's tests passing.
    /// </summary>
    public override bool AllowsTreasure() => AdFrame.treasureEnabled && Open;
}

/// <summary>The vivo quick-game strategy: the treasure window needs the server's switch.</summary>
public sealed class TarqVivoRpkADLimit : TarqRpkAdLimit
{
    public override bool AllowsOtherNative() => Open;
    public override bool AllowsBanner() => Open;
    public override bool AllowsTreasure() => Gated("treasure window");
}

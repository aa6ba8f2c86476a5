using System.Diagnostics;
using LarvaLab.Engine.Services;

namespace LarvaLab.Game.Platform;

/// <summary>
/// Opens a web address in the desktop's browser: the system's own opener program is started directly with the
/// address as its one argument, never through a shell. Anything but an http or https address is refused.
/// </summary>
public sealed class BrowserOpener : IAddressOpener
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the program; the real process start unless a test gives another.</param>
    public BrowserOpener(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    /// <summary>The program that hands an address to the browser on this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the address is handed over: the opener program, no shell, the address as a single argument.</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        var info = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    public bool Open(string address)
    {
        if (!AddressRules.IsWebAddress(address))
        {
            _log.Warn($"not opened: '{LogText.Clean(address, 80)}' is not an http or https address");
            return false;
        }
        // the parsed form: no spaces or control characters reach the opener
        string clean = new Uri(address, UriKind.Absolute).AbsoluteUri;
        try
        {
            if (_start(StartInfo(clean))) return true;
            _log.Warn($"the browser did not start for {LogText.Clean(clean, 80)}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"the browser cannot be started ({OpenerProgram}): {LogText.Clean(e.Message, 120)}");
        }
        return false;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}

/*
 * Checks which addresses BrowserOpener passes to the system's opener program, and in what form.
 * The Opener helper swaps the process start for a delegate that records the ProcessStartInfo, so
 * no browser opens and the tests read the recorded starts and the log.
 */
using System.ComponentModel;
using System.Diagnostics;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Tests.Services;

public class BrowserOpenerTests
{
    /// <summary>
    /// Each attempt is recorded before start runs, so a start that throws still counts as an
    /// attempt. Without a start function the launch reports success.
    /// </summary>
    private static (BrowserOpener Opener, List<ProcessStartInfo> Started, MemoryLog Log) Opener(Func<ProcessStartInfo, bool>? start = null)
    {
        var started = new List<ProcessStartInfo>();
        var log = new MemoryLog();
        var opener = new BrowserOpener(log, info => { started.Add(info); return start?.Invoke(info) ?? true; });
        return (opener, started, log);
    }

    [Theory]
    [InlineData("https://example.org/larvalab/community")]
    [InlineData("http://example.org/a?b=1&c=2;rm -rf ~")]
    public void A_web_address_goes_to_the_system_opener_as_one_argument_without_a_shell(string address)
    {
        var (opener, started, _) = Opener();
        Assert.True(opener.Open(address));
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(BrowserOpener.OpenerProgram, info.FileName);
        Assert.Equal("", info.Arguments);
        string argument = Assert.Single(info.ArgumentList);
        // AbsoluteUri escapes the spaces, so "rm -rf ~" travels as "rm%20-rf%20~". The '&' and ';'
        // stay, but as part of one argument that no shell reads.
        Assert.Equal(new Uri(address).AbsoluteUri, argument);
        Assert.DoesNotContain(' ', argument);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("xterm -e sh")]
    [InlineData("mailto:someone@example.org")]
    public void Anything_but_an_http_or_https_address_is_refused_with_a_log_line_and_starts_nothing(string address)
    {
        var (opener, started, log) = Opener();
        Assert.False(opener.Open(address));
        Assert.Empty(started);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_browser_that_cannot_be_started_is_logged_and_the_game_goes_on()
    {
        // Process.Start throws this exception type when the program cannot be run; Open must turn
        // it into false and a log line.
        var (opener, started, log) = Opener(_ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(opener.Open("https://example.org/"));
        Assert.Single(started);
        Assert.Contains(log.Lines, l => l.Message.Contains("No such file or directory"));
    }
}

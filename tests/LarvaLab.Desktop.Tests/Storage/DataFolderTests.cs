/*
 * Checks how the data folder is chosen and created. Locate works out a path from an override, the
 * environment and, in one overload, the platform; Resolve also creates the folder or throws
 * DataFolderException. Environment variables come from a lookup function passed in, so the tests
 * leave the real process environment alone.
 */
using LarvaLab.Desktop.Storage;

namespace LarvaLab.Desktop.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Any other variable reads as unset, so the result cannot depend on the machine running the
    /// test.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    [Theory]
    [InlineData("/custom/dir", "/xdg", "/home/u", "/custom/dir")]
    [InlineData("/custom/dir/", null, "/home/u", "/custom/dir")]
    [InlineData("~/games/lab", "/xdg", "/home/u", "/home/u/games/lab")]
    [InlineData("  ", "/xdg", "/home/u", "/xdg/larvalab")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/larvalab")]
    [InlineData(null, "/xdg/", "/home/u", "/xdg/larvalab")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/larvalab")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/larvalab")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/larvalab")]
    public void Locate_picks_override_then_xdg_then_home(string? overrideFolder, string? xdg, string? home, string expected)
    {
        // A blank override counts as none, and an XDG value that is empty or relative is passed
        // over for HOME. A trailing slash is dropped, and a leading ~ becomes HOME.
        Assert.Equal(expected, DataFolder.Locate(overrideFolder, Env(xdg, home)));
    }

    [Fact]
    public void Relative_override_is_taken_from_the_working_folder()
    {
        // XDG is set here to show that a relative override is not placed beneath it.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Locate("saves", Env("/xdg", "/home/u")));
    }

    [Fact]
    public void Resolve_creates_the_folder_with_its_parents()
    {
        using var temp = new TempFolder();
        string xdg = temp.File("a/b");

        string folder = DataFolder.Resolve(null, Env(xdg, "/nonexistent-home"));

        Assert.Equal(Path.Combine(xdg, "larvalab"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Resolve_names_the_folder_when_it_cannot_be_created()
    {
        using var temp = new TempFolder();
        string blocker = temp.File("plain-file");
        File.WriteAllText(blocker, "x");
        // A folder cannot be created beneath a plain file, whatever rights the user has, so this
        // fails for root too.
        string wanted = Path.Combine(blocker, "data");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(wanted, Env(null, "/home/u")));

        Assert.Contains(wanted, e.Message);
        // The message has to name the option that lets the user choose another folder.
        Assert.Contains("--data-dir", e.Message);
    }
}

/// <summary>
/// Passes the platform explicitly, so the rules for all three systems run on any host.
/// </summary>
public class PlatformDataFolderTests
{
    [Theory]
    [InlineData(DataPlatform.Windows, "/users/u/appdata/roaming", "/users/u/appdata/roaming/LarvaLab")]
    [InlineData(DataPlatform.MacOS, null, "/home/u/Library/Application Support/LarvaLab")]
    [InlineData(DataPlatform.Linux, null, "/home/u/.local/share/larvalab")]
    public void Each_system_keeps_progress_where_it_expects_it(DataPlatform platform, string? appData, string expected)
    {
        Func<string, string?> env = name => name switch { "APPDATA" => appData, "HOME" => "/home/u", _ => null };
        Assert.Equal(expected, DataFolder.Locate(null, platform, env));
        // An override wins on each platform and gets no application folder appended.
        Assert.Equal("/custom", DataFolder.Locate("/custom", platform, env));
    }
}

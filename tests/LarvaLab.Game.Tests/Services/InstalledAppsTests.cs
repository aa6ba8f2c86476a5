/*
 * Checks how InstalledApps decides that a promoted app is present: its program must be a file in a
 * folder of the PATH variable. The first test builds such folders on disk and passes in its own
 * variable lookup, so the machine's real PATH plays no part. The others cover the rule for program
 * names and its enforcement when content loads.
 */
using LarvaLab.Game.Content;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Tests.Services;

public class InstalledAppsTests
{
    [Fact]
    public void A_promoted_app_is_installed_when_its_program_is_in_a_folder_of_the_path()
    {
        string dir = Path.Combine(Path.GetTempPath(), "larvalab-path-" + Guid.NewGuid().ToString("N"));
        string elsewhere = dir + "-other";
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(elsewhere);
        try
        {
            var apps = GameContent.Default.Services.promotion.apps;
            File.WriteAllText(Path.Combine(dir, apps[2].program), "");
            // This program exists, but its folder is not on the path, so the app must count as
            // missing.
            File.WriteAllText(Path.Combine(elsewhere, apps[1].program), "");
            Directory.CreateDirectory(Path.Combine(dir, apps[3].program)); // a folder of that name is no program
            // The relative, empty and missing entries come first, so the search has to get past
            // them to reach dir.
            string path = string.Join(Path.PathSeparator, ["relative/bin", "", elsewhere + "-missing", dir]);
            var query = new InstalledApps(apps, name => name == "PATH" ? path : null);
            Assert.False(query.IsInstalled(apps[0].packageId));
            Assert.False(query.IsInstalled(apps[1].packageId));
            Assert.True(query.IsInstalled(apps[2].packageId));
            Assert.False(query.IsInstalled(apps[3].packageId));
            Assert.False(query.IsInstalled("org.unknown.app"));
            // Without a PATH variable the answer is false and not an exception.
            Assert.False(new InstalledApps(apps, _ => null).IsInstalled(apps[2].packageId));
        }
        finally
        {
            Directory.Delete(dir, true);
            Directory.Delete(elsewhere, true);
        }
    }

    /// <summary>
    /// Letters, digits, '-', '_' and '.' pass, but separators, spaces, shell signs, ".." and an
    /// empty name do not.
    /// </summary>
    [Theory]
    [InlineData("larvalab-partner1", true)]
    [InlineData("tool_2.bin", true)]
    [InlineData("../bin/sh", false)]
    [InlineData("/bin/sh", false)]
    [InlineData("a b", false)]
    [InlineData("ls;rm", false)]
    [InlineData("$(id)", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void Only_a_plain_program_name_is_looked_up(string program, bool plain) =>
        Assert.Equal(plain, InstalledApps.IsPlainProgramName(program));

    [Fact]
    public void A_program_name_that_is_not_plain_stops_the_content_from_loading()
    {
        // The bad name is caught at load, and the message gives its index so the entry can be
        // found in services.json.
        var e = Assert.Throws<ContentException>(() =>
            ContentCopy.With("services.json", n => n["promotion"]!["apps"]![1]!["program"] = "../../bin/sh"));
        Assert.Contains("promotion.apps[1].program", e.Message);
        var web = Assert.Throws<ContentException>(() =>
            ContentCopy.With("services.json", n => n["promotion"]!["socialPage"] = "file:///etc/passwd"));
        Assert.Contains("promotion.socialPage", web.Message);
    }
}

/*
 * Checks the desktop side of the game's platform calls without a real desktop: where pictures go,
 * how web addresses are opened, how reminders are written to a file, and how failures are
 * reported. Environment, file reader and clock are passed in as functions, so results do not
 * depend on the machine. The plugin hands slow work to PlatformWork, so tests that look at its
 * results call Drain first.
 */
using System.Text.Json;
using MarletGame.Desktop.Platform;
using MarletGame.Engine;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Desktop.Tests.Platform;

public sealed class DesktopPlatformTests
{
    /// <summary>
    /// The cases cover a path under $HOME, an absolute path after other lines, and three that fall
    /// back to Pictures in the home folder: $HOME itself, a relative path and no file.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/u/Bilder/Marlet Dig")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/srv/pics\"\n", "/srv/pics/Marlet Dig")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"\n", "/home/u/Pictures/Marlet Dig")]
    [InlineData("XDG_PICTURES_DIR=\"relative\"\n", "/home/u/Pictures/Marlet Dig")]
    [InlineData(null, "/home/u/Pictures/Marlet Dig")]
    public void The_pictures_folder_follows_the_user_dirs_file(string? userDirs, string expected)
    {
        var env = new Dictionary<string, string> { ["HOME"] = "/home/u" };
        // Answers for the default config path only; a lookup anywhere else gets null and would end
        // in the fallback folder.
        string? Read(string file) => file == "/home/u/.config/user-dirs.dirs" ? userDirs : null;
        Assert.Equal(expected, PicturesFolder.Choose(env.GetValueOrDefault, Read));
    }

    [Fact]
    public void The_environment_names_the_pictures_folder_before_the_file()
    {
        var env = new Dictionary<string, string> { ["HOME"] = "/home/u", ["XDG_PICTURES_DIR"] = "/mnt/p", ["XDG_CONFIG_HOME"] = "/cfg" };
        Assert.Equal("/mnt/p/Marlet Dig", PicturesFolder.Choose(env.GetValueOrDefault, _ => "XDG_PICTURES_DIR=\"/elsewhere\""));
        env.Remove("XDG_PICTURES_DIR");
        // With the variable gone the file decides, and the reader answers only below /cfg, so this
        // passes only if XDG_CONFIG_HOME was followed.
        Assert.Equal("/elsewhere/Marlet Dig", PicturesFolder.Choose(env.GetValueOrDefault, f => f == "/cfg/user-dirs.dirs" ? "XDG_PICTURES_DIR=\"/elsewhere\"" : null));
    }

    [Fact]
    public void The_launcher_passes_the_address_as_one_argument_without_a_shell()
    {
        // A shell would act on the &, the ; and the $( ) here, so the address must arrive
        // unchanged as a single list entry.
        const string tricky = "https://example.com/a?b=1&c=$(rm -rf ~);d";
        var info = Launcher.StartInfo(tricky);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([tricky], info.ArgumentList);
        Assert.True(Launcher.IsWebAddress(tricky));
        Assert.False(Launcher.IsWebAddress("file:///etc/passwd"));
        // Text that starts like an option must be turned down, or the opener could take it for
        // one.
        Assert.False(Launcher.IsWebAddress("--help"));
    }

    [Fact]
    public void Notifications_without_a_service_are_lines_in_the_data_folder_in_the_order_asked()
    {
        using var temp = new TempFolder();
        var log = new StringWriter();
        var work = new PlatformWork(log);
        // A fixed clock makes the time written to the file a value the test can compare exactly.
        var sink = new FileNotificationSink(temp.Path, () => new DateTime(2026, 12, 25, 3, 0, 0, DateTimeKind.Utc));
        using var runtime = new EngineRuntime();
        var plugin = new DesktopNativePlugin(runtime, work, temp.File("pictures"), sink);

        // Send and clear take turns over 20 rounds, so work done out of order would break the even
        // and odd pattern checked below, and a lost call would miss the 40 lines.
        for (var i = 0; i < 20; i++)
        {
            plugin.SendNotification(0, 1, "Marlet Dig", "遊ぼう", 86_400_000);
            plugin.ClearNotification(1);
        }
        // Waits for the queued work, at most 10 seconds; reading the file earlier could find only
        // some of the lines.
        work.Drain(TimeSpan.FromSeconds(10));

        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(40, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("2026-12-25T03:00:00.000Z", first.GetProperty("at").GetString());
        Assert.Equal("send", first.GetProperty("event").GetString());
        Assert.Equal("遊ぼう", first.GetProperty("comment").GetString());
        Assert.Equal(86_400_000, first.GetProperty("interval").GetInt32());
        Assert.All(lines.Select((l, i) => (l, i)), p => Assert.Equal(p.i % 2 == 0 ? "send" : "clear", JsonDocument.Parse(p.l).RootElement.GetProperty("event").GetString()));
        // An empty log shows that none of the 40 pieces of work reported a failure.
        Assert.Equal("", log.ToString());
    }

    [Fact]
    public void A_saved_picture_is_copied_into_the_pictures_folder_and_never_overwrites_an_earlier_one()
    {
        using var temp = new TempFolder();
        var work = new PlatformWork(new StringWriter());
        using var runtime = new EngineRuntime();
        var plugin = new DesktopNativePlugin(runtime, work, temp.File("Pictures/Marlet Dig"), new FileNotificationSink(temp.Path, () => default));
        var source = temp.Write("save.png", "png bytes");

        var first = plugin.CopyToPictures(source);
        // The same source again gives the same wish for a name, so the second copy has to find
        // another one.
        var second = plugin.CopyToPictures(source);

        Assert.NotEqual(first, second);
        Assert.Equal(temp.File("Pictures/Marlet Dig"), Path.GetDirectoryName(first));
        Assert.Equal("png bytes", File.ReadAllText(second));
    }

    [Fact]
    public void Failing_platform_work_is_reported_once_and_returns_at_once()
    {
        using var temp = new TempFolder();
        var log = new StringWriter();
        var work = new PlatformWork(log);
        using var runtime = new EngineRuntime();
        var plugin = new DesktopNativePlugin(runtime, work, temp.File("pics"), new FileNotificationSink(temp.Path, () => default));

        // Each failing action is asked for twice and two lines are expected from the four calls: a
        // repeated failure is reported the first time only.
        plugin.SavePicture(temp.File("no-such.png"));
        plugin.SavePicture(temp.File("no-such.png"));
        plugin.ShowReviewPage();
        plugin.ShowReviewPage();
        work.Drain(TimeSpan.FromSeconds(10));

        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(lines, l => l.StartsWith("platform: saving the picture failed: ", StringComparison.Ordinal));
        // A runtime without content has no store address to open.
        Assert.Contains(lines, l => l.StartsWith("platform: opening the store page failed: the build setting StoreUrl", StringComparison.Ordinal));
    }
}

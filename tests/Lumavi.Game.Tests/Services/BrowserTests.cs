/*
 * Checks which addresses may reach the system's browser and in what form. A recording launcher
 * stands in the service registry, so Browser.OpenUrl and WebOpener run their real checks while the
 * tests inspect what would have been opened. The start info for the desktop launcher is examined
 * without starting a process.
 */
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Services;

public class BrowserTests : IDisposable
{
    private readonly RecordingLauncher _launcher = new();

    public BrowserTests()
    {
        // The registry and the log are shared static state, so they are reset before the recorder
        // goes in and again on Dispose.
        StaticReset.ResetAll();
        Log.Clear();
        ServiceRegistry.Current.Set<IUrlLauncher>(_launcher);
    }

    public void Dispose() => StaticReset.ResetAll();

    /// <summary>
    /// The rows cover other schemes, mixed case, addresses with no scheme, a text shaped like a
    /// command option, and empty and null input. Each must leave a warning as well as return false.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("ftp://lumavi.test/file")]
    [InlineData("mailto:team@lumavi.test")]
    [InlineData("/relative/page")]
    [InlineData("lumavi.test")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void Refuses_anything_but_a_web_address_with_a_log_line(string? address)
    {
        Assert.False(Browser.OpenUrl(address));
        Assert.Empty(_launcher.Opened);
        Assert.True(Log.Contains("Refused to open", LogLevel.Warning));
    }

    [Theory]
    [InlineData("https://lumavi.test/privacy", "https://lumavi.test/privacy")]
    [InlineData("http://lumavi.test/a b", "http://lumavi.test/a%20b")]
    [InlineData("  HTTPS://Lumavi.test/x  ", "https://lumavi.test/x")]
    public void Opens_http_and_https_addresses_in_their_normal_form(string address, string opened)
    {
        // Opening goes through Uri, so outer spaces are trimmed, scheme and host become lower
        // case, and a space in the path becomes %20.
        Assert.True(Browser.OpenUrl(address));
        Assert.Equal(opened, Assert.Single(_launcher.Opened).AbsoluteUri);
    }

    [Fact]
    public void The_desktop_opener_gets_the_address_as_one_argument_without_a_shell()
    {
        // Quotes, a semicolon and spaces would split or end a command if a shell parsed this text.
        var uri = Browser.AsWebAddress("https://lumavi.test/p?a=1&b=\"2\";rm -rf ~")!;
        var info = DesktopUrlLauncher.StartInfoFor(uri);
        if (OperatingSystem.IsWindows())
        {
            // On Windows the address itself is the file name, and shell execution passes it to the
            // handler registered for its scheme.
            Assert.Equal(uri.AbsoluteUri, info.FileName);
            Assert.True(info.UseShellExecute);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            // One ArgumentList entry with Arguments left empty means the address is not split at
            // spaces or quotes.
            Assert.Equal([uri.AbsoluteUri], info.ArgumentList);
            Assert.Equal("", info.Arguments);
        }
    }

    [Fact]
    public void WebOpener_opens_a_designer_link_through_the_same_check()
    {
        using var host = GameHarness.ForScene(() => { });
        // The host carries its own services, so the recorder has to be registered there too.
        host.Services.Set<IUrlLauncher>(_launcher);
        var opener = new GameObject("Link").AddComponent<WebOpener>();
        opener.GoToWeb("javascript:void(0)");
        opener.GoToWeb("https://designer.lumavi.test/");
        Assert.Equal("https://designer.lumavi.test/", Assert.Single(_launcher.Opened).AbsoluteUri);
    }
}

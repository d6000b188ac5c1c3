/*
 * Checks DisplayCheck.HasDisplay with a lookup function in place of the real environment, so the
 * machine running the tests does not matter. Empty or blank values count as no display.
 */
using Lumavi.Desktop.Window;

namespace Lumavi.Desktop.Tests.Window;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)] // systems whose windows need no display server
    public void A_window_opens_only_with_a_display_named(string? display, string? wayland, bool needsServer, bool expected)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, needsServer));
    }
}

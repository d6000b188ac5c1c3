/*
 * Runs the knowledge screen's downloads over real sockets. Each test starts a LoopbackServer, then
 * opens a host whose settings give one article an address and whose IWebGet is an HttpWebGet with
 * the test's own timeout and a 64 KiB limit. The theory works through the Cases table, while the
 * two facts hold the answer back to check that the screen carries on and that an abandoned request
 * leaves nothing behind. Network work runs on other threads, so RunUntil steps frames against the
 * real clock.
 */
using Lumavi.Game.Knowledge;
using System.Text;
using Lumavi.Game.Services;
using Lumavi.Game.Tests.Knowledge;
using Lumavi.Platform;
using static Lumavi.Game.Tests.Knowledge.KnowledgeVisit;

namespace Lumavi.Game.Tests.Services;

/// <summary>
/// The real web GET against a loopback server the test starts, through the knowledge screen: what
/// each kind of answer shows, what it leaves in the store (a good text kept from before stays
/// unless a good one replaces it), and what the log says.
/// </summary>
public class WebGetLoopbackTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The title stands before "..." and the text after it. The store keeps the whole string, while
    /// the page shows only the text, hence the two constants.
    /// </summary>
    private const string Served = "Served lake...Water as still as glass.";
    private const string ServedText = "Water as still as glass.";
    // What an earlier visit kept: a failed or refused answer must leave it as it is.
    private const string Kept = "Kept lake...The lake as it was stored.";
    private const string KeptText = "The lake as it was stored.";

    /// <summary>
    /// Decides which address the article setting gets. Only Server leads to the loopback server,
    /// although it is started in each case.
    /// </summary>
    public enum Where { Server, File, Empty, RefusedPort }

    /// <summary>
    /// ShowsServed covers both page and store. Log is a fragment of the expected warning, and an
    /// empty one means that no "Error .. " line may appear apart from those about missing
    /// addresses. Script receives the server because Silent is an instance method.
    /// </summary>
    public sealed record Case(string Name, Func<LoopbackServer, LoopbackServer.Script> Script, bool ShowsServed, string Log, Where Address = Where.Server, string Path = "/article");

    /// <summary>
    /// Failures of the request itself are expected as "Error .. " lines, while a complete answer
    /// refused for its content is expected as "was not used". The control character case is of the
    /// second kind because bytes 0 to 3 are valid UTF-8 and pass decoding.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("200 valid", _ => LoopbackServer.Text(Served), true, ""),
        new("404", _ => LoopbackServer.Text("gone", 404, "Not Found"), false, "Error .. HTTP/1.1 404 Not Found"),
        new("500", _ => LoopbackServer.Text("oops", 500, "Internal Server Error"), false, "Error .. HTTP/1.1 500 Internal Server Error"),
        new("refused port", _ => LoopbackServer.Text(Served), false, "Error .. Connection refused", Where.RefusedPort),
        new("never answers", s => s.Silent(), false, "Error .. timed out after 0.5 s"),
        new("one byte a second", _ => LoopbackServer.Drip(Served, TimeSpan.FromSeconds(1)), false, "Error .. timed out after 0.5 s"),
        new("10 MiB body", _ => LoopbackServer.Huge(10 * 1024 * 1024), false, "Error .. the document is larger than 65536 bytes"),
        new("endless chunked body", _ => LoopbackServer.EndlessChunks(), false, "Error .. the document is larger than 65536 bytes"),
        new("Content-Length past the body", _ => LoopbackServer.ShortBody(Served, 5000), false, "Error .. The response ended prematurely"),
        new("binary", _ => LoopbackServer.Answer(200, "OK", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13]), false, "Error .. the document is not UTF-8 text"),
        new("control characters", _ => LoopbackServer.Answer(200, "OK", [.. Encoding.UTF8.GetBytes("Title..."), 0, 1, 2, 3]), false, "was not used: it holds control characters"),
        new("invalid UTF-8", _ => LoopbackServer.Answer(200, "OK", [.. Encoding.UTF8.GetBytes("Caf"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("...text")]), false, "Error .. the document is not UTF-8 text"),
        new("an HTML page", _ => LoopbackServer.Text("<!DOCTYPE html><html><body>Sign in to the hotel wifi...</body></html>"), false, "was not used: it is a web page"),
        new("no separator", _ => LoopbackServer.Text("Just a sentence with no parts."), false, "was not used: it has no \"...\" separator"),
        new("title only", _ => LoopbackServer.Text("Only a title...   \n"), false, "was not used: its text is empty"),
        new("redirect to an article", _ => LoopbackServer.Routes(new() { ["/old"] = LoopbackServer.Redirect("/article"), ["/article"] = LoopbackServer.Text(Served) }), true, "", Path: "/old"),
        new("redirect loop", _ => LoopbackServer.Redirect("/article"), false, "Error .. too many redirects (more than 5)"),
        new("gzip body", _ => LoopbackServer.Gzip(Served), true, ""),
        new("file address", _ => LoopbackServer.Text(Served), false, "Error .. refused \"file:///etc/hostname\"", Where.File),
        new("empty address", _ => LoopbackServer.Text(Served), false, "Error .. no web address (knowledge_still_lake_en)", Where.Empty),
    ];

    /// <summary>
    /// Only names are passed to the theory, because a Case holds a delegate that xUnit cannot
    /// serialise. The names must be unique, as the test looks its case up with Single.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_answer_shows_stores_and_logs_as_expected(string name)
    {
        var c = Cases.Single(k => k.Name == name);
        LoopbackServer? server = null;
        // The lambda captures the variable, not its value. It runs when a request arrives, and by
        // then server has been assigned.
        using var served = server = new LoopbackServer((p, s, t) => c.Script(server!)(p, s, t));
        var address = c.Address switch
        {
            Where.File => "file:///etc/hostname",
            Where.Empty => "",
            Where.RefusedPort => "http://127.0.0.1:" + ClosedPort() + "/article",
            _ => server.Url(c.Path),
        };
        using var host = Open(h =>
        {
            h.UseSettings(new Dictionary<string, string?> { ["Knowledge:Articles:English:1"] = address });
            // The 38 bytes of Served sent one a second would take over half a minute, so the
            // half-second limit ends that case long before the 8-second wait below.
            h.Services.Set<IWebGet>(new HttpWebGet(TimeSpan.FromSeconds(0.5), 64 * 1024));
            // Stored under index 1, the same article as the setting above and the connection read
            // below, so a failed download has a kept text to preserve.
            PlayerPrefs.SetString(EnglishKey(1), Kept);
        });
        var lake = Section._connections[1];

        var web = (WebGetBase)host.Services.Get<IWebGet>();
        // Gives the screen frames in which to send its request; otherwise PendingCount could be 0
        // because nothing had started.
        host.Frames(2);
        Assert.True(RunUntil(host, () => web.PendingCount == 0, 8), "no outcome for " + name);
        // The request has ended, and these frames let the screen take up its result.
        host.Frames(2);

        Assert.Equal(c.ShowsServed ? ServedText : KeptText, lake._FirstPage.text);
        Assert.Equal(c.ShowsServed ? Served : Kept, ArticleStore.Current.Get(EnglishKey(1)));
        // Other articles may have no address and log that, so those lines are let through when no
        // error is expected.
        if (c.Log.Length > 0) Assert.True(host.LogContains(c.Log, LogLevel.Warning), "no log line \"" + c.Log + "\"");
        else Assert.DoesNotContain(host.LogLines, l => l.Text.StartsWith("Error .. ", StringComparison.Ordinal) && !l.Text.Contains(WebGetBase.NoAddress));
        // These addresses must be turned down before anything is sent, so the server has seen no
        // path.
        if (c.Address is Where.File or Where.Empty) Assert.Empty(server.Paths);
        // Chosen only for the test output. For the empty address the wanted line is itself a
        // NoAddress line, so it is picked by article name instead of being filtered out.
        var line = host.LogLines.Where(l => l.Text.StartsWith("Error .. ", StringComparison.Ordinal) && l.Text.Contains(c.Address == Where.Empty ? "still_lake" : "") && (c.Address == Where.Empty || !l.Text.Contains(WebGetBase.NoAddress)))
            .Select(l => l.Text).FirstOrDefault() ?? "(none)";
        output.WriteLine(name + " | shown and stored: " + (c.ShowsServed ? "served" : "kept") + " | log: " + line);
    }

    [Fact]
    public void The_frame_loop_runs_on_while_a_server_keeps_silent_and_the_built_in_stays_readable()
    {
        LoopbackServer? server = null;
        using var served = server = new LoopbackServer((p, s, t) => server!.Silent()(p, s, t));
        using var host = Open(h =>
        {
            h.UseSettings(new Dictionary<string, string?> { ["Knowledge:Articles:English:0"] = server.Url() });
            // The long timeout keeps the request pending through the frames below, so it cannot
            // end by expiring.
            h.Services.Set<IWebGet>(new HttpWebGet(TimeSpan.FromSeconds(30), 64 * 1024));
        });
        Assert.True(RunUntil(host, () => !server.Paths.IsEmpty, 5));
        host.Settled().Frames(60);
        Assert.Equal(1, ((WebGetBase)host.Services.Get<IWebGet>()).PendingCount);
        Assert.Equal("THE ART OF SITTING STILL", MainTitle);
        Assert.Equal(Section.lines[0], PageShown);
    }

    [Fact]
    public void Opening_with_no_pages_abandons_the_request_and_its_late_answer_changes_nothing()
    {
        LoopbackServer? server = null;
        // The answer is due after one second and the client's limit is ten, so a close seen
        // earlier comes from the screen giving up.
        using var served = server = new LoopbackServer((p, s, t) => server!.Late(TimeSpan.FromSeconds(1), "Late teaching...A late page.")(p, s, t));
        using var host = Open(h =>
        {
            h.UseSettings(new Dictionary<string, string?> { ["Knowledge:Articles:English:0"] = server.Url() });
            h.Services.Set<IWebGet>(new HttpWebGet(TimeSpan.FromSeconds(10), 64 * 1024));
        });
        Assert.True(RunUntil(host, () => !server.Paths.IsEmpty, 5));
        host.Settled(); // its own opening has passed, with the request still on its way
        Assert.Single(server.Paths);
        // As on a screen whose texts have not arrived yet.
        Section.lines.Clear();
        Section.OnOpen();
        // Checked from the server's side, which shows that the connection was really closed and
        // not merely that its result was ignored.
        Assert.True(server.ClientClosed.Wait(TimeSpan.FromSeconds(5)), "the server never saw the request close");
        // The condition is never true, so this runs frames for 1.5 seconds, past the moment when
        // the late answer would have been due.
        RunUntil(host, () => false, 1.5);
        Assert.Equal("THE ART OF SITTING STILL", MainTitle);
        // The list was cleared above, so this also shows that OnOpen filled it again.
        Assert.Equal(Section.lines[0], PageShown);
        Assert.Equal(Built(0, LocalisationTable.English), ArticleStore.Current.Get(EnglishKey(0)));
        Assert.False(Section._linksLoaded);
        // Still one path, so opening the screen again sent no second request.
        Assert.Single(server.Paths);
    }

    /// <summary>Frames with real time between them (the network runs on its own threads) until the condition or the deadline.</summary>
    private static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            host.Frame();
            // Checked after each frame, so a condition met by the last frame still counts even if
            // the deadline passed during it.
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>
    /// Binds to a port the system picks, notes its number and stops listening, so a connection to
    /// it is refused.
    /// </summary>
    private static int ClosedPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}

/*
 * Follows single web requests without a screen around them. A Waiter component sends the request
 * and waits for it in a coroutine, and the test ends that wait in different ways or gives an
 * address that must be refused. Answers come from the harness through host.Web().Reply, which lets
 * a test deliver one after the request was abandoned. The last test checks the decoding of a body
 * on its own.
 */
using System.Collections;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Services;

/// <summary>How a web request ends when nobody waits for it any more, and what is refused unsent.</summary>
public class WebGetTests
{
    private sealed class Waiter : Component
    {
        public WebGetRequest? Request;
        public Coroutine? Routine;
        public bool Resumed;

        public void Begin(string address)
        {
            // The order matters: the routine needs the request, and WaitedOnBy needs the started
            // routine to tie the two together.
            Request = Lumavi.Game.Services.WebGets.Current.Get(address, this);
            Routine = StartCoroutine(Wait(Request));
            Request.WaitedOnBy(Routine);
        }

        private IEnumerator Wait(WebGetRequest r)
        {
            // An aborted request does not become done, so Resumed stays false unless a real
            // outcome arrives.
            yield return new WaitUntil(() => r.isDone);
            Resumed = true;
        }
    }

    private const string Address = "http://127.0.0.1:9/held";

    /// <summary>
    /// Each name needs its own case in the switch below, because an unknown one falls to the
    /// default and is tested as an abort.
    /// </summary>
    public static TheoryData<string> Endings() => ["stop the routine", "destroy the owner", "hide the owner", "abort"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_request_nobody_waits_for_is_abandoned_and_its_late_answer_is_dropped(string ending)
    {
        Waiter? waiter = null;
        using var host = GameHarness.ForScene(() => waiter = new GameObject("Waiter").AddComponent<Waiter>());
        var web = host.Web();
        waiter!.Begin(Address);
        host.Frames(2);
        var request = waiter.Request!;
        // Makes sure the request is still in flight, or the endings below would prove nothing.
        Assert.False(request.isDone || request.Aborted);
        switch (ending)
        {
            // This ending and the next two never touch the request itself; it must learn through
            // WaitedOnBy that its waiter is gone.
            case "stop the routine": waiter.StopCoroutine(waiter.Routine); break;
            case "destroy the owner": Engine.Destroy(waiter.gameObject); break;
            case "hide the owner": waiter.gameObject.SetActive(false); break;
            default: request.Abort(); break;
        }
        host.Frames(2);
        Assert.True(request.Aborted);
        Assert.Equal(0, web.PendingCount);
        // Answers the same address after the abort. The request must stay not done and without
        // text, and the waiter must not resume.
        web.Reply(Address, "Late...answer");
        host.Frames(2);
        Assert.False(request.isDone);
        Assert.Null(request.text);
        Assert.False(waiter.Resumed);
    }

    [Theory]
    [InlineData("", "no web address")]
    [InlineData("   ", "no web address")]
    [InlineData("file:///etc/passwd", "refused")]
    [InlineData("ftp://127.0.0.1/a", "refused")]
    [InlineData("javascript:alert(1)", "refused")]
    [InlineData("articles/main.txt", "refused")]
    public void Anything_but_an_absolute_web_address_is_refused_unsent(string address, string error)
    {
        Waiter? waiter = null;
        using var host = GameHarness.ForScene(() => waiter = new GameObject("Waiter").AddComponent<Waiter>());
        waiter!.Begin(address);
        host.Frames(3);
        // Unlike an aborted request, a refused one is done and carries an error, so its waiter
        // goes on instead of waiting for good.
        Assert.True(waiter.Request!.isDone && waiter.Resumed);
        Assert.Contains(error, waiter.Request.error);
        Assert.Empty(host.Web().Sent);
    }

    [Fact]
    public void The_body_is_strict_utf8_without_its_byte_order_mark()
    {
        Assert.Equal("Título...", HttpWebGet.Decode([0xEF, 0xBB, 0xBF, .. "Título..."u8]));
        // Malformed bytes must throw rather than turn into replacement characters, so a damaged
        // document is not taken for text.
        Assert.Throws<System.Text.DecoderFallbackException>(() => HttpWebGet.Decode([0x41, 0xC3, 0x28]));
    }
}

using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.UI;

/// <summary>
/// The audit itself, on small cards built to be wrong: each fault it is for must fail it, named by
/// text and control, and the same card laid out right must pass.
/// </summary>
public class LayoutAuditTests
{
    private const float GoalTop = 270, GoalSize = 60, ButtonHeight = 72;

    /// <summary>
    /// A start card as a Path level shows it: a title, Back, the big goal number, and Next under it
    /// <paramref name="goalToButton"/> px below the number's line (negative: the button runs into it).
    /// At 1280 × 720 a canvas unit is a pixel, so the gaps are exact.
    /// </summary>
    private static HeadlessHost Card(float goalToButton, bool backOverTitle = false) => GameHarness.ForScene(() =>
    {
        var canvas = UiKit.Canvas("Audit Canvas");
        UiKit.Label(UiKit.Rect(canvas.transform, "Title", 0.5f, 0f, 540, 48, 0, 124), "The Path: Chakras", 48, Palette.Cream, bold: true);
        // Back either over the title's first letters, as the old start card had it, or well clear at the left.
        UiKit.Button(canvas.transform, "Back Button", "Back", 0.5f, 0f, 150, 56, Palette.Lavender, Palette.DeepIndigo,
            offsetX: backOverTitle ? -230 : -420, offsetY: backOverTitle ? 110 : 420);
        // The number's box is its line's height, so its line is the box.
        UiKit.Label(UiKit.Rect(canvas.transform, "Goal", 0.5f, 0f, 300, GoalSize, 0, GoalTop + GoalSize / 2), "45", GoalSize, Palette.Peach, bold: true);
        UiKit.Button(canvas.transform, "Next Button", "Next", 0.5f, 0f, 230, ButtonHeight, Palette.Mint, Palette.DeepIndigo,
            offsetY: GoalTop + GoalSize + goalToButton + ButtonHeight / 2);
    });

    private static string? Problems(HeadlessHost host)
    {
        host.Frames(2);
        try { LayoutAudit.Check(host, "audit card", walkFocus: false); return null; }
        catch (Xunit.Sdk.XunitException e) { return e.Message; }
    }

    [Theory]
    [InlineData(-10f, "runs into")]
    [InlineData(0f, "touches")]
    [InlineData(2f, "touches")]
    [InlineData(3.5f, "touches")]
    public void A_goal_number_on_or_within_4_px_of_a_button_fails_naming_both(float gap, string fault)
    {
        using var host = Card(gap);
        var problems = Problems(host);
        Assert.NotNull(problems);
        Assert.Contains($"the text '45' (Goal) {fault} the control 'Next Button'", problems);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    public void A_goal_number_4_px_or_more_above_its_button_passes(float gap)
    {
        using var host = Card(gap);
        Assert.Null(Problems(host));
    }

    [Fact]
    public void A_button_over_the_first_letter_of_a_title_fails_naming_both()
    {
        using var host = Card(12, backOverTitle: true);
        var problems = Problems(host);
        Assert.NotNull(problems);
        Assert.Contains("the text 'The Path: Chakras' (Title) runs into the control 'Back Button'", problems);
    }

    public enum CaptionAt { OverTheView, BesideIt, OnADialog }

    /// <summary>
    /// A marked picture in the world (144 px square, its centre at 928, 360 at 1280 × 720) and a
    /// caption band with its text, over it, beside it, or over it on a panel that takes the keys.
    /// </summary>
    private static HeadlessHost View(CaptionAt at) => GameHarness.ForScene(() =>
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        var window = new GameObject("Window");
        window.transform.position = new System.Numerics.Vector3(4, 0, 0);
        window.AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture2D(144, 144, "Window"), pixelsPerUnit: 72);
        window.AddComponent<ViewToKeepClear>();
        var canvas = UiKit.Canvas("Audit Canvas");
        var parent = canvas.transform;
        if (at == CaptionAt.OnADialog)
        {
            parent = UiKit.Panel(canvas.transform, "Dialog").transform;
            parent.gameObject.AddComponent<FocusLayer>();
        }
        var band = UiKit.Rect(parent, "Caption Band", 0f, 0f, 300, 60, at == CaptionAt.BesideIt ? 400 : 928, 360);
        UiKit.Image(band, Palette.DeepIndigo.WithAlpha(0.55f));
        UiKit.Label(UiKit.Rect(band.transform, "Caption", 0.5f, 0.5f, 280, 40), "Breathe", 30, Palette.Cream);
    });

    [Theory]
    [InlineData(CaptionAt.OverTheView, false)]
    [InlineData(CaptionAt.BesideIt, true)]
    [InlineData(CaptionAt.OnADialog, true)]
    public void A_caption_over_a_marked_view_fails_naming_it(CaptionAt at, bool passes)
    {
        using var host = View(at);
        var problems = Problems(host);
        if (passes) { Assert.Null(problems); return; }
        Assert.NotNull(problems);
        Assert.Contains("the text 'Breathe' (Caption)", problems);
        Assert.Contains("the picture 'Caption Band'", problems);
        Assert.Contains("covers the view 'Window'", problems);
    }
}

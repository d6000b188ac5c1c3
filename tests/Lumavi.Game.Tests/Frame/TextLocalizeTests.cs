/*
 * Checks when TextLocalize writes a translation into the text components on its object: on
 * creation, on attaching to a text already shown, and on showing the object again. Each test
 * builds a one-object scene, and some change the text or language before reading the result.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class TextLocalizeTests
{
    [Fact]
    public void Fills_the_ui_text_and_the_world_text_on_its_object_on_creation()
    {
        Text ui = null!;
        WorldText world = null!;
        // The language is stored before the scene is built, so the first fill is already in
        // Spanish.
        using var run = GameHarness.ForScene(_ =>
        {
            var go = new GameObject("Both");
            ui = go.AddComponent<Text>();
            world = go.AddComponent<WorldText>();
            go.AddComponent<TextLocalize>().key = "_key85";
        }, beforeLoad: h => PlayerPrefs.SetString("Language", "Spanish"));
        Assert.Equal("Sin límite", ui.text);
        Assert.Equal("Sin límite", world.text);
    }

    [Fact]
    public void An_empty_key_keeps_the_designers_text()
    {
        Text ui = null!;
        using var run = GameHarness.ForScene(_ =>
        {
            ui = new GameObject("Plain").AddComponent<Text>();
            ui.text = "Designer";
            // No key is assigned, so the component must leave the text alone.
            ui.gameObject.AddComponent<TextLocalize>();
        });
        run.Frame();
        Assert.Equal("Designer", ui.text);
    }

    [Fact]
    public void Attaching_to_a_text_already_on_screen_fills_it_at_once()
    {
        Text ui = null!;
        using var run = GameHarness.ForScene(_ => ui = new GameObject("Late").AddComponent<Text>());
        run.Frame();
        // Overwritten with no frame in between, so the check proves that Attach itself fills the
        // text.
        ui.text = "placeholder";
        TextLocalize.Attach(ui, "menu_settings");
        Assert.Equal("Settings", ui.text);
    }

    [Theory]
    [InlineData(false, "Ajustes")]
    [InlineData(true, "Settings")]
    public void Showing_the_object_again_refills_it_unless_only_on_creation(bool onlyAwake, string expected)
    {
        Text ui = null!;
        using var run = GameHarness.ForScene(_ =>
        {
            ui = new GameObject("Label").AddComponent<Text>();
            TextLocalize.Attach(ui, "menu_settings", onlyAwake);
        });
        run.Frame();
        // The language changes while the object is hidden, so just showing it can bring "Ajustes".
        // With onlyAwake set, the English text from creation stays.
        ui.gameObject.SetActive(false);
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        ui.gameObject.SetActive(true);
        Assert.Equal(expected, ui.text);
    }
}

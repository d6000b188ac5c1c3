using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Dialogs;
using Lumavi.Game.Scenery;
using Lumavi.Game.Services;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Integration;

/// <summary>
/// Every localisation key and clip name the game holds, found by walking the built scenes and the
/// marked constants (not by reading the source): each key has a text in both languages, each clip
/// name can be made.
/// </summary>
public class DesignerDataLintTests
{
    private static MarkedFields EveryScene()
    {
        var found = new MarkedFields().InConstants();
        foreach (var index in LumaviGame.CreateScenes().BuildIndices)
        {
            using var host = GameHarness.Game(returningPlayer: true);
            host.UseRecordingDialogs();
            host.LoadScene(index).Frames(3);
            found.InScene(host.Engine, "scene " + index);
        }
        return found;
    }

    private static List<string> KeyGaps(IEnumerable<MarkedFields.Use> keys)
    {
        var table = LocalisationTable.LoadBuiltIn();
        return keys.Where(k => k.Value.Length > 0 &&
                (string.IsNullOrWhiteSpace(table.TextIn(k.Value, LocalisationTable.English)) ||
                 string.IsNullOrWhiteSpace(table.TextIn(k.Value, LocalisationTable.Spanish))))
            .Select(k => k.Where + " = \"" + k.Value + "\"").ToList();
    }

    private static List<string> UnknownClips(IEnumerable<MarkedFields.Use> clips) =>
        clips.Where(c => c.Value.Length > 0 && !SoundCatalogue.Has(c.Value)).Select(c => c.Where + " = \"" + c.Value + "\"").ToList();

    [Fact]
    public void Every_key_and_clip_name_held_by_the_built_scenes_and_the_code_is_known()
    {
        var found = EveryScene();
        var keys = found.Keys.Select(k => k.Value).ToHashSet();
        Assert.Contains("settings_title", keys);  // a menu section's title, through TextLocalize.Attach
        Assert.Contains("menu_title", keys);
        Assert.Contains(DialogHost.OpensLinkKey, keys); // a constant of the code
        var clips = found.Clips.Select(c => c.Value).ToHashSet();
        Assert.Contains(ButtonAnim.DefaultSound, clips);
        Assert.Contains(SoundCatalogue.MenuThemeTwilight, clips); // the menu's playlist and its desk's registry
        Assert.Empty(KeyGaps(found.Keys));
        Assert.Empty(UnknownClips(found.Clips));
    }

    /// <summary>A component of the test's own holding names the way a new helper would hand them in.</summary>
    private sealed class Holder : Component
    {
        [LocalisationKey] public string Key = "";
        [ClipName] public List<string> Clips = new();
        public Entry[] Entries = [];
        public ButtonAnim? Other; // another component: walked on its own, not through this field
    }

    private sealed record Entry
    {
        [ClipName] public string Clip = "";
    }

    [Fact]
    public void A_name_handed_into_a_marked_field_is_found_and_a_wrong_one_reported()
    {
        using var host = GameHarness.ForScene(() =>
        {
            var h = new GameObject("Holder").AddComponent<Holder>();
            h.Key = "no_such_key";
            h.Clips = [SoundCatalogue.PanelOpen, "no such clip"];
            h.Entries = [new Entry { Clip = "no such entry clip" }];
            var hidden = new GameObject("Hidden");
            hidden.AddComponent<TextLocalize>().key = "menu_settings";
            hidden.SetActive(false);
        });
        var found = new MarkedFields().InScene(host.Engine, "test");

        Assert.Equal(["test / Holder / Holder.Key = \"no_such_key\""], KeyGaps(found.Keys));
        Assert.Contains(found.Keys, k => k.Value == "menu_settings"); // a hidden object counts
        Assert.Equal(["test / Holder / Holder.Clips = \"no such clip\"", "test / Holder / Holder.Entries[0].Clip = \"no such entry clip\""],
            UnknownClips(found.Clips));
    }
}

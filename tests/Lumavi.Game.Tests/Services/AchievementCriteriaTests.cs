/*
 * Opens the achievements screen in a headless host with the catalogue's own texts, checks that
 * each entry has a distinct English criterion and a Spanish one, then switches language and reads
 * the rows again.
 */
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Services;

/// <summary>The achievements list says what earns each one, in the player's language.</summary>
public class AchievementCriteriaTests
{
    [Fact]
    public void Every_achievement_has_what_earns_it_in_both_languages_and_the_list_shows_it_under_its_name()
    {
        // Name and criterion go in as functions, not strings, so an open row can fetch its text
        // again after a language change. Only the entry at index 3 gets the true flag.
        using var host = GameHarness.ForScene(_ =>
            GameServiceScreens.AchievementsScreen([.. GameServiceCatalogue.Achievements().Select((a, i) => ((Func<string>)(() => a.Name), (Func<string>)(() => a.Earn), i == 3))]));
        host.Frames(2);
        var catalogue = GameServiceCatalogue.Achievements();
        Assert.All(catalogue, a => Assert.False(string.IsNullOrWhiteSpace(a.EarnEnglish) || string.IsNullOrWhiteSpace(a.EarnSpanish), a.English));
        Assert.Equal(catalogue.Length, catalogue.Select(a => a.EarnEnglish).Distinct().Count());

        string Earn(int row) => host.Engine.FindAnyObjectByName("GameService Achievements Row " + row)!.transform.Find("Earn")!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal("Score 300 or more in a Chakras game", Earn(1));
        Assert.Equal("Meditate 15 minutes in one sit", Earn(3));
        LocalisationTable.Current.SelectLanguage(LocalisationTable.Spanish);
        // The rows need a frame after the switch before their new text is read.
        host.Frames(1);
        Assert.Equal("Logra 300 puntos o más en Chakras", Earn(1));
        Assert.Equal("Medita 45 minutos en una sesión", Earn(4));
    }
}

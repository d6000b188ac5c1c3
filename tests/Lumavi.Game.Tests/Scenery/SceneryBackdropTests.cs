/*
 * Opens the main menu as a returning player and follows the handover: the painted sky stays up
 * until a weather manager exists, then fades to nothing and is switched off within 2 s.
 */
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Scenery;

public class SceneryBackdropTests
{
    [Fact]
    public void The_menu_opens_on_its_painted_sky_and_the_living_meadow_takes_over_quietly()
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu).Frame();
        var standIn = host.Find("Sky")!.GetComponent<CanvasGroup>()!;
        Assert.True(host.RunUntil(() => WeatherManager.HasInstance, 20));
        // Still shown when the meadow has just arrived, so no gap opens between the two skies.
        Assert.True(standIn.gameObject.activeSelf);
        Assert.True(host.RunUntil(() => !standIn.gameObject.activeSelf, 2));
        Assert.Equal(0, standIn.alpha, 3);
        // The menu's own music plays alone: the backdrop makes no sound of its own.
        Assert.DoesNotContain(Engine.FindAll<AudioSource>(includeInactive: true), s => s.gameObject.name is "Rain Sound" or "Night Sound");
    }
}

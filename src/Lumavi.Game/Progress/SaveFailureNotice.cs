using Lumavi.Game.Frame;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

/// <summary>
/// Tells the player, once and calmly, that their progress could not be written (a full disk, a
/// folder that went read-only). The store keeps the changes and tries again with the next one;
/// once a write succeeds, a later failure is told again.
/// </summary>
public sealed class SaveFailureNotice : IEngineSystem
{
    public const string TextKey = "progress_save_failed";
    public const string ObjectName = "Save Failure Notice";
    public const float ShownSeconds = 6f;
    private const int SortingOrder = 950;

    private bool _told;

    public void OnEndOfFrame()
    {
        var failing = SaveStores.AnyWriteFailing;
        if (failing && !_told) Show();
        _told = failing;
    }

    private static void Show()
    {
        Log.Warning("The player was told that their progress could not be saved; it is kept and written with the next change.");
        var canvas = UiKit.Canvas(ObjectName, SortingOrder);
        Engine.DontDestroyOnLoad(canvas.gameObject);
        var card = UiKit.Rect(canvas.transform, ObjectName + " Card", 0.5f, 1f, 860, 96, 0, -70);
        UiKit.Card(card, Palette.Dusk, radius: 28, raycast: false);
        var label = UiKit.Label(UiKit.Rect(card.transform, "Text", 0.5f, 0.5f, 800, 84), "", 24, Palette.Cream);
        TextLocalize.Attach(label, TextKey);
        canvas.gameObject.AddComponent<FadeAway>();
    }

    /// <summary>Removes the notice after a while (it asks nothing of the player).</summary>
    private sealed class FadeAway : Component
    {
        private float _left = ShownSeconds;

        protected override void Update()
        {
            _left -= Time.unscaledDeltaTime;
            if (_left <= 0) Engine.Destroy(gameObject);
        }
    }
}

/*
 * Builds the local game service's dialogs, lists and toasts in code, each on a canvas that
 * outlives scene changes. The four screens start from Frame, which makes the shaded canvas and
 * card, and put a ServiceScreen on its root; their closing buttons go through
 * ServiceScreen.Answer. That component's flag lets one outcome through: a tap runs its callback,
 * while destruction without a tap runs Unanswered. Toasts skip Frame and carry a ServiceToast that
 * counts down and removes them.
 */
using System.Globalization;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>
/// Closes a service screen and makes sure its question is answered exactly once, even when the
/// screen goes away without a tap.
/// </summary>
public sealed class ServiceScreen : Component
{
    /// <summary>
    /// Shared by Answer and OnDestroy: whichever comes first sets it, and the other then does
    /// nothing.
    /// </summary>
    private bool _answered;
    /// <summary>
    /// Must be set right after the component is added. The achievement and leaderboard screens
    /// leave it null, since nobody waits for their result.
    /// </summary>
    public Action? Unanswered;

    /// <summary>
    /// Destroys the whole screen, then runs the callback, so a callback that opens another screen
    /// does so after this one was told to go. A second tap returns at the flag; a null callback
    /// just closes.
    /// </summary>
    public void Answer(Action? then = null)
    {
        if (_answered) return;
        // Set before Destroy, because OnDestroy would otherwise take the tap for an abandoned
        // screen and fire Unanswered as well.
        _answered = true;
        Engine.Destroy(gameObject);
        then?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_answered) return;
        _answered = true;
        Unanswered?.Invoke();
    }
}

/// <summary>A short notice of the service (welcome, achievement unlocked) that fades by itself.</summary>
public sealed class ServiceToast : Component
{
    /// <summary>
    /// Counted in unscaled time, so a toast still runs out while the game's time scale is zero.
    /// </summary>
    public float SecondsLeft = 2.5f;

    protected override void Update()
    {
        SecondsLeft -= Time.unscaledDeltaTime;
        if (SecondsLeft <= 0) Engine.Destroy(gameObject);
    }
}

/// <summary>The local game service's own screens, drawn above the game.</summary>
public static class GameServiceScreens
{
    /// <summary>
    /// Toasts use this value plus one, so a notice shows above an open service screen.
    /// </summary>
    public const int SortingOrder = 900;
    private const float Font = 28, Small = 24;

    /// <summary>
    /// Returns the canvas object, which callers give the ServiceScreen and hand back, and the card
    /// for their content. The title is 70 high and centred 50 below the card's top, so it ends at
    /// 85 and rows must start lower.
    /// </summary>
    private static (GameObject Root, RectTransform Card) Frame(string name, float width, float height, string title)
    {
        var canvas = UiKit.Canvas(name, SortingOrder);
        Engine.DontDestroyOnLoad(canvas.gameObject);
        // The shade fills the canvas and takes raycasts, which keeps taps from reaching the game
        // behind the card.
        var shade = UiKit.Panel(canvas.transform, name + " Shade");
        UiKit.Image(shade, Palette.Shadow, raycast: true);
        var card = UiKit.Rect(canvas.transform, name + " Card", 0.5f, 0.5f, width, height);
        UiKit.Image(card, Palette.Indigo, raycast: true);
        var titleRect = UiKit.Rect(card.transform, name + " Title", 0.5f, 0f, width - 60, 70, 0, 50);
        UiKit.Label(titleRect, title, 40, Palette.Cream);
        return (canvas.gameObject, card);
    }

    /// <summary>
    /// The button is 64 high and centred 52 above the card's bottom edge, so it needs the lowest 84
    /// units free; the card heights below leave that room.
    /// </summary>
    private static Button CloseButton(RectTransform card, string name, ServiceScreen screen, Action? then)
    {
        var b = UiKit.Button(card.transform, name + " Close", ServiceTexts.Close, 0.5f, 1f, 260, 64, Palette.Lavender, Palette.DeepIndigo,
            fontSize: Font, offsetY: -52);
        b.onClick.Add(screen, s => s.Answer(then));
        return b;
    }

    /// <summary>The sign-in dialog: Continue signs in, Cancel answers "canceled".</summary>
    public static GameObject AccountDialog(string player, Action<bool, string> answer, Action abandoned)
    {
        const string name = "GameService Account";
        var (root, card) = Frame(name, 760, 380, ServiceTexts.AccountTitle);
        var screen = root.AddComponent<ServiceScreen>();
        // A dialog that goes away without a tap reports through its own callback, not through
        // answer, so the caller can tell it from a choice.
        screen.Unanswered = abandoned;
        var body = UiKit.Rect(card.transform, name + " Body", 0.5f, 0.42f, 660, 120);
        UiKit.Label(body, ServiceTexts.AccountBody(player), Font, Palette.Cream);
        var accept = UiKit.Button(card.transform, name + " Accept", ServiceTexts.Continue, 0.5f, 1f, 280, 68, Palette.Mint, Palette.DeepIndigo,
            fontSize: Font, offsetX: 160, offsetY: -60);
        accept.onClick.Add(screen, s => s.Answer(() => answer(true, player)));
        var cancel = UiKit.Button(card.transform, name + " Cancel", ServiceTexts.Cancel, 0.5f, 1f, 280, 68, Palette.Dusk, Palette.Cream,
            fontSize: Font, offsetX: -160, offsetY: -60);
        cancel.onClick.Add(screen, s => s.Answer(() => answer(false, player)));
        return root;
    }

    /// <summary>The saved-game picker: at most <paramref name="maxDisplayed"/> games (five fit the card), newest first; no new-game entry.</summary>
    public static GameObject SavedGamePicker(string title, int maxDisplayed, bool allowDelete, Func<List<SavedGameMetadata>> list,
        Action<string> delete, Action<SelectUIStatus, SavedGameMetadata?> answer)
    {
        const string name = "GameService Saves";
        // Zero or a negative maximum still gives one row, and 10 gives five. The card height
        // follows this limit, not the number of games: five rows make 200 + 5 × 84 = 620 units.
        var shown = Math.Clamp(maxDisplayed, 1, 5);
        var (root, card) = Frame(name, 900, 200 + shown * 84, title);
        var screen = root.AddComponent<ServiceScreen>();
        // Being destroyed and being closed give the caller the same result; the flag in
        // ServiceScreen keeps it from arriving twice.
        screen.Unanswered = () => answer(SelectUIStatus.UserClosedUI, null);
        CloseButton(card, name, screen, () => answer(SelectUIStatus.UserClosedUI, null));
        RectTransform? rows = null;
        // Runs once at opening and again after each deletion. It asks list() anew each time, so
        // the rows follow the store and a game beyond the limit moves up when one is deleted.
        void Fill()
        {
            if (rows != null)
            {
                // Hidden at once, so the old rows can't show or take taps beside the new ones if
                // the removal itself takes effect later.
                rows.gameObject.SetActive(false);
                Engine.Destroy(rows.gameObject);
            }
            // The block starts 100 below the card's top: with three rows it is 252 high and
            // centred at 226, so it spans 100 to 352 and leaves 100 below for the Close button.
            rows = UiKit.Rect(card.transform, name + " Rows", 0.5f, 0f, 840, shown * 84, 0, 100 + shown * 42);
            var games = list();
            if (games.Count == 0)
            {
                UiKit.Label(UiKit.Rect(rows.transform, name + " Empty", 0.5f, 0.5f, 800, 60), ServiceTexts.NoSavedGames, Font, Palette.Cream);
                return;
            }
            // Rows keep the order list() gives, with no sorting here; games past the limit are
            // left out.
            for (var i = 0; i < games.Count && i < shown; i++)
            {
                // Declared inside the loop so that each row's click handlers capture their own
                // game.
                var game = games[i];
                var caption = (game.Description.Length > 0 ? game.Description : game.Filename) + "\n"
                    + ServiceTexts.PlayedTime(game.TotalTimePlayed) + "  ·  " + game.LastModifiedTimestamp.ToString("g", CultureInfo.CurrentCulture);
                // Rows are 76 high at a step of 84, leaving gaps of 8. With deletion the button
                // spans 0 to 640 and Delete 660 to 840; without it, the button takes the full 840.
                var pick = UiKit.Button(rows.transform, "GameService Save " + i, caption, 0f, 0f, allowDelete ? 640 : 840, 76,
                    Palette.Dusk, Palette.Cream, fontSize: Small, offsetX: allowDelete ? 320 : 420, offsetY: 38 + i * 84);
                pick.onClick.Add(screen, s => s.Answer(() => answer(SelectUIStatus.SavedGameSelected, game)));
                if (!allowDelete) continue;
                var del = UiKit.Button(rows.transform, "GameService Save " + i + " Delete", ServiceTexts.Delete, 1f, 0f, 180, 76,
                    Palette.Peach, Palette.DeepIndigo, fontSize: Small, offsetX: -90, offsetY: 38 + i * 84);
                // Deleting doesn't go through Answer, so the picker stays open and still owes its
                // caller a result.
                del.onClick.Add(() =>
                {
                    delete(game.Filename);
                    Fill();
                });
            }
        }
        Fill();
        return root;
    }

    /// <summary>
    /// The card grows by 58 per achievement: three give 394, with the last row ending at 262 and
    /// the Close button starting at 310.
    /// </summary>
    public static GameObject AchievementsScreen(IReadOnlyList<(string Name, bool Unlocked)> achievements)
    {
        const string name = "GameService Achievements";
        var (root, card) = Frame(name, 860, 220 + achievements.Count * 58, ServiceTexts.AchievementsTitle);
        var screen = root.AddComponent<ServiceScreen>();
        CloseButton(card, name, screen, null);
        for (var i = 0; i < achievements.Count; i++)
        {
            var (title, unlocked) = achievements[i];
            var row = UiKit.Rect(card.transform, name + " Row " + i, 0.5f, 0f, 780, 52, 0, 120 + i * 58);
            UiKit.Image(row, unlocked ? Palette.Dusk : Palette.DeepIndigo);
            UiKit.Label(UiKit.Rect(row.transform, "Name", 0f, 0.5f, 520, 52, 280), title, Font, unlocked ? Palette.Cream : Palette.Lavender, TextAnchor.MiddleLeft);
            UiKit.Label(UiKit.Rect(row.transform, "State", 1f, 0.5f, 220, 52, -120), unlocked ? ServiceTexts.Unlocked : ServiceTexts.Locked,
                Small, unlocked ? Palette.Mint : Palette.Lavender, TextAnchor.MiddleRight);
        }
        return root;
    }

    /// <summary>
    /// Works like the achievements list with taller rows: two boards give a card of 408, the rows
    /// spanning 92 to 168 and 176 to 252.
    /// </summary>
    public static GameObject LeaderboardsScreen(IReadOnlyList<(string Name, long? Best)> boards)
    {
        const string name = "GameService Leaderboards";
        var (root, card) = Frame(name, 860, 240 + boards.Count * 84, ServiceTexts.LeaderboardsTitle);
        var screen = root.AddComponent<ServiceScreen>();
        CloseButton(card, name, screen, null);
        for (var i = 0; i < boards.Count; i++)
        {
            var (title, best) = boards[i];
            var row = UiKit.Rect(card.transform, name + " Row " + i, 0.5f, 0f, 780, 76, 0, 130 + i * 84);
            UiKit.Image(row, Palette.Dusk);
            UiKit.Label(UiKit.Rect(row.transform, "Name", 0f, 0.5f, 420, 76, 230), title, Font, Palette.Cream, TextAnchor.MiddleLeft);
            // Only null means no score; a best of 0 is still shown as a score.
            UiKit.Label(UiKit.Rect(row.transform, "Best", 1f, 0.5f, 340, 76, -190), best is long b ? ServiceTexts.BestScore(b) : ServiceTexts.NoScore,
                Small, Palette.Mint, TextAnchor.MiddleRight);
        }
        return root;
    }

    /// <summary>
    /// Any gravity other than Top puts the band at the bottom. It is 50 high and centred 29 from
    /// the edge, so 4 units stay free.
    /// </summary>
    public static void Toast(string text, PopupGravity gravity)
    {
        var canvas = UiKit.Canvas("GameService Toast", SortingOrder + 1);
        Engine.DontDestroyOnLoad(canvas.gameObject);
        // A thin band at the very edge, clear of the service screens' titles.
        var rect = UiKit.Rect(canvas.transform, "GameService Toast Card", 0.5f, gravity == PopupGravity.Top ? 0f : 1f, 640, 50,
            0, gravity == PopupGravity.Top ? 29 : -29);
        UiKit.Image(rect, Palette.Dusk);
        UiKit.Label(UiKit.Panel(rect.transform, "Text"), text, Small, Palette.Cream);
        canvas.gameObject.AddComponent<ServiceToast>();
    }
}

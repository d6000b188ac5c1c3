using System.Globalization;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Frame;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>
/// Closes a service screen and makes sure its question is answered exactly once, even when the
/// screen goes away without a tap.
/// </summary>
public sealed class ServiceScreen : Component
{
    private bool _answered;
    public Action? Unanswered;
    /// <summary>What the back key does; closing unanswered when unset.</summary>
    public Action? BackKey;

    protected override void OnEnable() => BackKeyStack.Push(this, () => (BackKey ?? (() => Answer(Unanswered)))());

    public void Answer(Action? then = null)
    {
        if (_answered) return;
        _answered = true;
        Engine.Destroy(gameObject);
        then?.Invoke();
    }

    protected override void OnDestroy()
    {
        BackKeyStack.Remove(this);
        if (_answered) return;
        _answered = true;
        Unanswered?.Invoke();
    }
}

/// <summary>The local game service's own screens, drawn above the game on the shared overlay card.</summary>
public static class GameServiceScreens
{
    public const int SortingOrder = 900;
    public const float CardWidth = 860;
    public const float RowHeight = 52;
    private const float Font = 28, Small = 24;

    private static (GameObject Root, OverlayCard Card, RectTransform Rows) Frame(string name, Func<string> title, float spacing = 6)
    {
        var canvas = UiKit.Canvas(name, SortingOrder);
        Engine.DontDestroyOnLoad(canvas.gameObject);
        var card = Overlays.Card(canvas.transform, name + " Overlay", CardWidth, 400, "");
        LiveText.Bind(card.Title, title);
        // Seven achievements and the close button fit under the toast band of an 800 × 600 window.
        var rows = Overlays.Rows(card, spacing: spacing);
        return (canvas.gameObject, card, rows);
    }

    private static Button ActionButton(RectTransform row, string name, Func<string> label)
    {
        var b = Overlays.ActionButton(row, name, "");
        LiveText.Bind(b.GetComponentInChildren<Text>(true)!, label);
        return b;
    }

    private static Button CloseButton(RectTransform rows, string name, ServiceScreen screen, Action? then)
    {
        var b = ActionButton(Overlays.ButtonRow(rows, name + " Buttons"), name + " Close", () => ServiceTexts.Close);
        b.onClick.Add(screen, s => s.Answer(then));
        return b;
    }

    /// <summary>A row of the lists: a name at the left and a state at the right, one style on every screen.</summary>
    private static RectTransform ListRow(RectTransform rows, string name, Func<string> left, Func<string> right, Color rightColour, bool lit = true, float height = RowHeight)
    {
        var row = Overlays.Row(rows, name, height);
        UiKit.Image(row, lit ? Palette.Dusk : Palette.DeepIndigo, Art.RoundedRect(780, (int)height, 18));
        row.gameObject.AddComponent<RoundedToSize>().Bind(row.GetComponent<Image>()!, 18);
        // A taller row keeps its name on the upper line, leaving the lower one for a second text.
        var twoLines = height > RowHeight;
        var nameRect = new GameObject("Name", row.transform).AddComponent<RectTransform>();
        if (twoLines) nameRect.StretchX(0f, 30, 24, 250, 17);
        else nameRect.StretchX(0.5f, RowHeight, 24, 250);
        LiveText.Bind(UiKit.Label(nameRect, "", twoLines ? Small + 2 : Font, lit ? Palette.Cream : Palette.Lavender, TextAnchor.MiddleLeft), left);
        var stateRect = UiKit.Rect(row.transform, "State", 1f, 0.5f, 230, height, -139);
        LiveText.Bind(UiKit.Label(stateRect, "", Small, rightColour, TextAnchor.MiddleRight), right);
        return row;
    }

    /// <summary>The sign-in dialog: Continue signs in, Cancel (or the back key) answers "canceled".</summary>
    public static GameObject AccountDialog(string player, Action<bool, string> answer, Action abandoned)
    {
        const string name = "GameService Account";
        var (root, card, rows) = Frame(name, () => ServiceTexts.AccountTitle);
        var screen = root.AddComponent<ServiceScreen>();
        screen.Unanswered = abandoned;
        var body = Overlays.Row(rows, name + " Body", 110);
        LiveText.Bind(UiKit.Label(body, "", Font, Palette.Cream), () => ServiceTexts.AccountBody(ServiceTexts.ShownPlayer(player)));
        var buttons = Overlays.ButtonRow(rows, name + " Buttons");
        var accept = ActionButton(buttons, name + " Accept", () => ServiceTexts.Continue);
        accept.onClick.Add(screen, s => s.Answer(() => answer(true, player)));
        var cancel = ActionButton(buttons, name + " Cancel", () => ServiceTexts.Cancel);
        cancel.onClick.Add(screen, s => s.Answer(() => answer(false, player)));
        screen.BackKey = () => screen.Answer(() => answer(false, player));
        return root;
    }

    /// <summary>The saved-game picker: at most <paramref name="maxDisplayed"/> games (five fit the card), newest first; no new-game entry.</summary>
    public static GameObject SavedGamePicker(string title, int maxDisplayed, bool allowDelete, Func<List<SavedGameMetadata>> list,
        Action<string> delete, Action<SelectUIStatus, SavedGameMetadata?> answer)
    {
        const string name = "GameService Saves";
        var shown = Math.Clamp(maxDisplayed, 1, 5);
        var (root, card, rows) = Frame(name, () => ServiceTexts.Translated(title));
        var screen = root.AddComponent<ServiceScreen>();
        screen.Unanswered = () => answer(SelectUIStatus.UserClosedUI, null);
        var listRect = Overlays.Row(rows, name + " Rows", RowHeight);
        var stack = listRect.gameObject.AddComponent<StackLayout>();
        stack.spacing = 8;
        // Air between the list and the close button, so the focus ring of one never touches the other.
        Overlays.Row(rows, name + " Gap", 12);
        CloseButton(rows, name, screen, () => answer(SelectUIStatus.UserClosedUI, null));
        void Fill()
        {
            foreach (var old in listRect.transform.Children.ToArray())
            {
                old.gameObject.SetActive(false);
                Engine.Destroy(old.gameObject);
            }
            var games = list();
            if (games.Count == 0)
            {
                var empty = Overlays.Row(listRect, name + " Empty", RowHeight);
                LiveText.Bind(UiKit.Label(empty, "", Font, Palette.Cream), () => ServiceTexts.NoSavedGames);
                return;
            }
            for (var i = 0; i < games.Count && i < shown; i++)
            {
                var game = games[i];
                var row = Overlays.Row(listRect, name + " Row " + i, 76);
                var pick = UiKit.Animate(UiKit.Button(row.transform, "GameService Save " + i, "", 0f, 0.5f, 100, 76, Palette.Dusk, Palette.Cream, fontSize: Small));
                pick.GetComponent<RectTransform>()!.StretchX(0.5f, 76, 0, allowDelete ? 204 : 0);
                // The row stretches with the card: its rounded shape is made for the size it gets.
                pick.gameObject.AddComponent<RoundedToSize>().Bind(pick.GetComponent<Image>()!, 26);
                LiveText.Bind(pick.GetComponentInChildren<Text>(true)!, () => (game.Description.Length > 0 ? game.Description : game.Filename) + "\n"
                    + ServiceTexts.PlayedTime(game.TotalTimePlayed) + "  ·  " + game.LastModifiedTimestamp.ToString("g", CultureInfo.CurrentCulture));
                pick.onClick.Add(screen, s => s.Answer(() => answer(SelectUIStatus.SavedGameSelected, game)));
                if (!allowDelete) continue;
                var del = UiKit.Animate(UiKit.Button(row.transform, "GameService Save " + i + " Delete", "", 1f, 0.5f, 180, 76,
                    Palette.Peach, Palette.DeepIndigo, fontSize: Small, offsetX: -90));
                LiveText.Bind(del.GetComponentInChildren<Text>(true)!, () => ServiceTexts.Delete);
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

    public const float AchievementRowHeight = 58;

    public static GameObject AchievementsScreen(IReadOnlyList<(Func<string> Name, Func<string> Earn, bool Unlocked)> achievements)
    {
        const string name = "GameService Achievements";
        var (root, _, rows) = Frame(name, () => ServiceTexts.AchievementsTitle, spacing: 4);
        var screen = root.AddComponent<ServiceScreen>();
        for (var i = 0; i < achievements.Count; i++)
        {
            var (title, earn, unlocked) = achievements[i];
            var row = ListRow(rows, name + " Row " + i, title, () => unlocked ? ServiceTexts.Unlocked : ServiceTexts.Locked,
                unlocked ? Palette.Mint : Palette.Lavender, unlocked, AchievementRowHeight);
            // What earns it, under its name, in both languages.
            var earnRect = new GameObject("Earn", row.transform).AddComponent<RectTransform>().StretchX(1f, 26, 24, 200, -15);
            LiveText.Bind(UiKit.Label(earnRect, "", Small - 2, Palette.Lavender, TextAnchor.MiddleLeft), earn);
        }
        CloseButton(rows, name, screen, null);
        return root;
    }

    public static GameObject LeaderboardsScreen(IReadOnlyList<(Func<string> Name, long? Best)> boards)
    {
        const string name = "GameService Leaderboards";
        var (root, _, rows) = Frame(name, () => ServiceTexts.LeaderboardsTitle);
        var screen = root.AddComponent<ServiceScreen>();
        for (var i = 0; i < boards.Count; i++)
        {
            var (title, best) = boards[i];
            ListRow(rows, name + " Row " + i, title, () => best is long b ? ServiceTexts.BestScore(b) : ServiceTexts.NoScore, Palette.Mint);
        }
        CloseButton(rows, name, screen, null);
        return root;
    }

    /// <summary>A short notice of the service; <paramref name="text"/> makes its words (again after a language change).</summary>
    public static void Toast(Func<string> text, PopupGravity gravity) => Toasts.Show(text, "GameService Toast");
}

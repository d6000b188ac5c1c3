/*
 * Reports achievements and scores to the game service and opens its two screens. Each method first
 * checks the sign-in: a report made while signed out is lost, not queued, while a request for a
 * screen starts the sign-in instead.
 */
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

public sealed partial class GameCentreManager
{
    /// <summary>Unlocks the achievement at index <paramref name="id"/>; dropped while signed out.</summary>
    public void ReportAchievement(int id)
    {
        if (!Service.IsAuthenticated) return;
        // As an unsigned number -1 becomes 4294967295, so this one comparison turns away negative
        // indexes as well as those past the end.
        if ((uint)id >= (uint)_achievements.Length)
        {
            Log.Warning("There is no achievement at index " + id + ".");
            return;
        }
        Service.ReportProgress(_achievements[id].AchievementID, 100.0, ok =>
        {
            if (ok) Log.Error("achievement posted");
        });
    }

    /// <summary>Posts a score to the leaderboard at <paramref name="index"/>; dropped while signed out.</summary>
    public void SetLeaderboard(int index, int value)
    {
        if (!Service.IsAuthenticated) return;
        if ((uint)index >= (uint)_leaderBoards.Length)
        {
            Log.Warning("There is no leaderboard at index " + index + ".");
            return;
        }
        Service.ReportScore(value, _leaderBoards[index].LaaderboardID, ok =>
        {
            if (ok) Log.Info("Score posted");
        });
    }

    public void LoadAchievements()
    {
        // When signed out this only starts the sign-in; nothing here opens the screen afterwards.
        if (Service.IsAuthenticated) Service.ShowAchievementsUI();
        else JustAuthenticate();
    }

    public void LoadLeaderboards()
    {
        if (Service.IsAuthenticated) Service.ShowLeaderboardUI();
        else JustAuthenticate();
    }
}

using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>Entry points for reminders; the desktop game sends none, so both do nothing.</summary>
public sealed class NotificationsManager : Component
{
    private static NotificationsManager? _instance;

    static NotificationsManager() => StaticReset.Register(() => _instance = null);

    public static NotificationsManager? Instance => SceneSingleton<NotificationsManager>.Get(ref _instance);

    public void RequestAuthorisation() { }

    public void NotificationCalendar() { }
}

/*
 * Saved in PreferenceStore as numbers, so existing values must not be renumbered.
 */
namespace Emberholt.Services.Notifications;

public enum TWNotificationsPermission
{
    NotAsked = 0,
    InProgress = 1,
    Granted = 2,
    Denied = 3,
    DeniedAndDontAskAgain = 4,
}

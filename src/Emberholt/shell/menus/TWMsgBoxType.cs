/*
 * Decides which buttons TWMessageBox shows and what Escape answers.
 */
namespace Emberholt.Shell.Menus;

public enum TWMsgBoxType
{
    YesNo = 0,
    OK = 1,
    Countdown = 2,
    Advert = 3,
}

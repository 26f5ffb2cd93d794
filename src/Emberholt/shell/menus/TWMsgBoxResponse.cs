/*
 * Names the answer that TWMessageBox passes to a request's callback.
 */
namespace Emberholt.Shell.Menus;

public enum TWMsgBoxResponse
{
    Yes = 0,
    No = 1,
    OK = 2,
    Advert = 3,
}

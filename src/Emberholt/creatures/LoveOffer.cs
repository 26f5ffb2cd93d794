using Emberholt.Creatures.Ports;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures;

/// <summary>
/// The advert for a dragon's full happiness, shared by the chat's love button and the HUD's: the question while the
/// dragon stops to watch, then the answer that plays the video or tells that it failed.
/// </summary>
internal static class LoveOffer
{
    public static (string Title, string Text) Question => ("Dragon Happiness", "Would you like to watch a video for max dragon happiness?");

    public static (string Title, string Text) Failed => ("Video Rewards", "Video Failed to show");

    /// <summary>The dragon watches the player while the question is up; the answer goes to <paramref name="answered"/>.</summary>
    public static void Ask(TWDragonController dragon, Action<TWDragonController, bool> answered)
    {
        dragon.Chatting = true;
        TWMessageBox.Show(Question.Title, Question.Text, TWMsgBoxType.Advert, r => answered(dragon, r == TWMsgBoxResponse.Advert));
    }

    /// <summary>Any answer ends the dragon's watch; only Advert plays the video, where adverts are allowed.</summary>
    public static void Answer(TWDragonController dragon, bool advert, CreatureVideo video, Action watched, Action failed)
    {
        if (dragon != null && !dragon.IsDestroyed) dragon.Chatting = false;
        if (!advert) return;
        ICreatureAdverts ads = CreaturePorts.Adverts;
        if (!ads.AdvertsAllowed)
        {
            failed();
            return;
        }
        ads.ShowRewarded(video, watched, failed);
    }
}

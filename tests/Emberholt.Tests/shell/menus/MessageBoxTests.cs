/*
 * Checks the message box's queue, its answers and its countdown. Show only files a request; the
 * dialog appears on the next frame, which is why tests run Frames(1) before they read its labels
 * or click. A button or Escape then closes it, passes the answer to the callback, and brings up
 * the next waiting request. The queue and the countdown time are static, so they outlive a single
 * dialog.
 */
using Emberholt.Platform.Input;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Shell.Menus;

[Collection("Statics")]
public class MessageBoxTests : SceneTest
{
    private readonly MenuFixture _f;

    public MessageBoxTests() => _f = new MenuFixture(this);

    private TWMessageBox Box => _f.Box;

    [Fact]
    public void RequestsOfOneFrameAppearOneAfterAnotherInOrder()
    {
        var answers = new List<string>();
        TWMessageBox.Show("First", "1", TWMsgBoxType.OK, r => answers.Add("first " + r));
        TWMessageBox.Show("Second", "2", TWMsgBoxType.YesNo, r => answers.Add("second " + r));
        TWMessageBox.Show("Third", "3", TWMsgBoxType.Advert, r => answers.Add("third " + r));
        Frames(1);
        Assert.Equal("FIRST", Box.txtLabel.Text);
        Assert.True(UISystem.Click("btnOk"));
        // No frame runs between the click and this check: the next request replaces the answered
        // one within the click itself.
        Assert.Equal("SECOND", Box.txtLabel.Text);
        Assert.True(UISystem.Click("btnYes"));
        Assert.Equal("THIRD", Box.txtLabel.Text);
        Assert.True(UISystem.Click("btnAdvert"));
        Assert.Equal(new[] { "first OK", "second Yes", "third Advert" }, answers);
        Assert.False(TWMessageBox.IsShowingDialog());
        // IsShowingDialog turns false as soon as the last answer is given, but the panel is
        // checked only after one more frame.
        Frames(1);
        Assert.False(Box.panelParent.ActiveSelf);
    }

    /// <summary>
    /// The button names are joined in the order of the array below (Yes, No, Ok, Advert), so an
    /// expected string must list them in that order. A countdown has no buttons, yet Escape still
    /// ends it with OK.
    /// </summary>
    [Theory]
    [InlineData(TWMsgBoxType.YesNo, TWMsgBoxResponse.No, "btnYes btnNo")]
    [InlineData(TWMsgBoxType.OK, TWMsgBoxResponse.OK, "btnOk")]
    [InlineData(TWMsgBoxType.Countdown, TWMsgBoxResponse.OK, "")]
    [InlineData(TWMsgBoxType.Advert, TWMsgBoxResponse.Advert, "btnNo btnAdvert")]
    public void EscapeAnswersEachKindAndEachKindShowsItsButtons(TWMsgBoxType type, TWMsgBoxResponse expected, string buttons)
    {
        TWMsgBoxResponse? answer = null;
        TWMessageBox.Show("Title", "Message", type, r => answer = r);
        Frames(1);
        var shown = new[] { Box.btnYes, Box.btnNo, Box.btnOk, Box.btnAdvert }.Where(b => b.GameObject.ActiveSelf).Select(b => b.Name);
        Assert.Equal(buttons, string.Join(" ", shown));
        Assert.Equal(type == TWMsgBoxType.Countdown, Box.txtCountdown.GameObject.ActiveSelf);
        Tap(Key.Escape);
        Assert.Equal(expected, answer);
        Assert.False(TWMessageBox.IsShowingDialog());
    }

    /// <summary>
    /// A time passed to Show is kept in the static countdownDuration, and a later countdown that
    /// gives none uses it again.
    /// </summary>
    [Fact]
    public void ACountdownTimeStaysForLaterCountdowns()
    {
        TWMsgBoxResponse? first = null;
        TWMessageBox.Show("Wait", "for it", TWMsgBoxType.Countdown, r => first = r, 7f);
        Frames(1);
        Assert.Equal("7", Box.txtCountdown.Text);
        Frames(60 + 31); // about 5.48 s left, shown as the nearest whole second
        Assert.Equal("5", Box.txtCountdown.Text);
        // At 60 frames a second 7 s is 420 frames. With the 91 above this makes 418, just short of
        // the end; the three that follow reach 421 and pass it. The second countdown is bracketed
        // in the same way.
        Frames(60 * 7 - 91 - 2);
        Assert.Null(first);
        Frames(3);
        Assert.Equal(TWMsgBoxResponse.OK, first);

        TWMsgBoxResponse? second = null;
        TWMessageBox.Show("Again", "no time given", TWMsgBoxType.Countdown, r => second = r);
        Frames(1);
        Assert.Equal("7", Box.txtCountdown.Text);
        Frames(60 * 7 - 2);
        Assert.Null(second);
        Frames(3);
        Assert.Equal(TWMsgBoxResponse.OK, second);
        Assert.Equal(7f, TWMessageBox.countdownDuration);
    }

    /// <summary>
    /// The first text is the given time unrounded, 7.5. Rounding to whole seconds, seen in the test
    /// above, applies once the time is running down.
    /// </summary>
    [Fact]
    public void AFractionalCountdownIsWrittenAsGiven()
    {
        TWMessageBox.Show("Wait", "", TWMsgBoxType.Countdown, null, 7.5f);
        Frames(1);
        Assert.Equal("7.5", Box.txtCountdown.Text);
    }

    [Fact]
    public void TitlesAreCapitalsAndMessagesKeepTheirCase()
    {
        TWMessageBox.Show("More Gems", "Do you want to watch an AD for 20 Gems?");
        Frames(1);
        Assert.Equal("MORE GEMS", Box.txtLabel.Text);
        Assert.Equal("Do you want to watch an AD for 20 Gems?", Box.txtMainLabel.Text);
        Assert.True(TWMessageBox.IsShowingDialog());
    }

    /// <summary>
    /// The first part becomes the title and the second the message; anything after a second hash is
    /// dropped. A null title in the data means that no dialog may appear, as for text without a
    /// hash.
    /// </summary>
    [Theory]
    [InlineData("Storage#Your storage is full#extra", "STORAGE", "Your storage is full")]
    [InlineData("Title#Message", "TITLE", "Message")]
    [InlineData("no separator", null, null)]
    public void ExternalRequestsSplitAtTheHash(string text, string title, string message)
    {
        Box.ShowOkDialogFromExternalRequest(text);
        Frames(1);
        Assert.Equal(title != null, TWMessageBox.IsShowingDialog());
        if (title == null) return;
        Assert.Equal(title, Box.txtLabel.Text);
        Assert.Equal(message, Box.txtMainLabel.Text);
        Assert.True(Box.btnOk.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The callback files its request while the first dialog is closing, and the new one is up when
    /// Click returns. Show without a type gives an OK dialog, hence the check on btnOk.
    /// </summary>
    [Fact]
    public void ADialogAskedForInACallbackComesStraightAfter()
    {
        TWMessageBox.Show("Buy?", "", TWMsgBoxType.YesNo, r =>
        {
            if (r == TWMsgBoxResponse.Yes) TWMessageBox.Show("Not Enough Gems", "");
        });
        Frames(1);
        UISystem.Click("btnYes");
        Assert.Equal("NOT ENOUGH GEMS", Box.txtLabel.Text);
        Assert.True(Box.btnOk.GameObject.ActiveSelf);
    }

    [Fact]
    public void CloseAbandonsTheDialogWithoutItsCallback()
    {
        bool called = false;
        TWMessageBox.Show("A", "", TWMsgBoxType.OK, _ => called = true);
        Frames(1);
        // Close ends the dialog without an answer, so code that waits for its callback to go on
        // will not be told.
        TWMessageBox.Close();
        Frames(1);
        Assert.False(called);
        Assert.False(TWMessageBox.IsShowingDialog());
    }

    [Fact]
    public void WithoutADialogComponentRequestsAreDropped()
    {
        // The constructor has already built a fixture with a dialog, so the game is relaunched
        // before one without is made. The Box property still points at the first fixture and must
        // not be used here.
        Relaunch();
        new MenuFixture(this, withBox: false);
        bool called = false;
        TWMessageBox.Show("Lost", "", TWMsgBoxType.OK, _ => called = true);
        Frames(3);
        Assert.False(called);
        Assert.False(TWMessageBox.IsShowingDialog());
    }
}

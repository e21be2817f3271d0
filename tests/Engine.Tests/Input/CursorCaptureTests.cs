using Engine.Input;

namespace Engine.Tests.Input;

public class CursorCaptureTests
{
    [Theory]
    // locked, panel shown, panel closed, focused, click into window, escape → locked after
    [InlineData(true, false, false, true, false, false, true)]    // playing: stays held
    [InlineData(true, true, false, true, false, false, false)]    // a panel shows (pause, briefing, offer, result)
    [InlineData(true, false, false, false, false, false, false)]  // the window loses the focus
    [InlineData(false, false, true, true, false, false, true)]    // the panel closes (resume): held again
    [InlineData(false, false, true, false, false, false, false)]  // ... but not behind another window
    [InlineData(false, false, false, true, true, false, true)]    // a click into the window takes it
    [InlineData(false, true, false, true, true, false, false)]    // a click on a panel does not
    [InlineData(false, false, false, true, false, false, false)]  // free and nothing asked: stays free
    [InlineData(true, false, false, true, false, true, false)]    // Escape frees it
    [InlineData(false, false, false, false, true, false, false)]  // no focus: a click does not take it
    public void The_cursor_is_held_only_while_the_player_is_in_control(bool locked, bool panel, bool closed, bool focused, bool click, bool escape, bool expected) =>
        Assert.Equal(expected, CursorCapture.Next(new CursorCapture.Situation(locked, panel, closed, focused, click, escape)));
}

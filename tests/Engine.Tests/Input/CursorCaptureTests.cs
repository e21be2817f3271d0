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

public class WindowKeyTests
{
    [Theory]
    [InlineData(Key.F11, Key.None, true)]
    [InlineData(Key.Enter, Key.LeftAlt, true)]
    [InlineData(Key.Enter, Key.RightAlt, true)]
    [InlineData(Key.Enter, Key.None, false)]
    [InlineData(Key.F12, Key.LeftAlt, false)]
    public void F11_and_alt_enter_switch_fullscreen(Key key, Key modifier, bool expected)
    {
        var input = new InputState();
        if (modifier != Key.None) input.SetKey(modifier, true);
        input.SetKey(key, true);
        Assert.Equal(expected, input.FullscreenChordPressed);
    }

    [Fact]
    public void A_swallowed_key_stays_up_until_it_is_let_go_and_pressed_again()
    {
        var input = new InputState();
        input.SetKey(Key.Enter, true);
        input.Swallow(Key.Enter);
        Assert.False(input.WasPressed(Key.Enter));
        input.SetKey(Key.Enter, true); // still held on the next poll
        Assert.False(input.IsDown(Key.Enter));
        input.SetKey(Key.Enter, false);
        input.SetKey(Key.Enter, true);
        Assert.True(input.WasPressed(Key.Enter));
    }
}

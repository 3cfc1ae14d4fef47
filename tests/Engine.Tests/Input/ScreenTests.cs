/*
 * Checks that a resize clips the safe area to the new screen, so that 100 + 860 gives 960, and
 * that a zero size returns false and changes nothing.
 */
using Engine;

namespace Engine.Tests.Input;

public class ScreenTests
{
    [Fact]
    public void The_safe_area_stays_inside_the_screen_and_a_zero_size_keeps_the_last_size()
    {
        var screen = new Screen(1080, 1920) { SafeArea = new Rect(0, 100, 1080, 1720) };
        Assert.Equal(new Rect(0, 100, 1080, 1720), screen.SafeArea);

        Assert.True(screen.Resize(540, 960));
        Assert.Equal(new Rect(0, 100, 540, 860), screen.SafeArea);

        Assert.False(screen.Resize(0, 0));
        Assert.Equal((540, 960), (screen.Width, screen.Height));
    }
}

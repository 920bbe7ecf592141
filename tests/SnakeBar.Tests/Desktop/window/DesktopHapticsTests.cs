/*
 * Plays a failure preset through DesktopHaptics and checks that the ScreenShake it was given moves
 * only when calm is false, while the preset is recorded either way.
 */
using SnakeBar.Desktop.Window;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Tests.Desktop.Window;

public class DesktopHapticsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_desktops_haptic_stand_in_shakes_the_frame_only_without_reduced_motion(bool calm)
    {
        var shake = new ScreenShake();
        var haptics = new DesktopHaptics(null, shake) { calm = () => calm };
        haptics.Play(HapticPreset.Failure);
        Assert.Equal(!calm, shake.active);
        // With calm false, the offset must be non-zero at 0.05 s, so a shake ending sooner fails
        // here.
        shake.Advance(0.05f);
        Assert.Equal(!calm, shake.offset != System.Numerics.Vector2.Zero);
        Assert.Equal(new[] { HapticPreset.Failure }, haptics.played);
    }
}

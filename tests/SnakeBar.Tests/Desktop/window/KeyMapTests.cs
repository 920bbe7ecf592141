using Raylib_cs;
using SnakeBar.Desktop.Window;
using SnakeBar.Platform;

namespace SnakeBar.Tests.Desktop.Window;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_a_raylib_key()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            Assert.True(KeyMap.ToRaylib(key) != null, $"{key} has no Raylib key");
        }
        Assert.Equal(Enum.GetValues<Key>().Length - 1, KeyMap.All.Count);
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.Keypad1, KeyboardKey.Kp1)]
    [InlineData(Key.Keypad3, KeyboardKey.Kp3)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    public void Keys_map_by_name_or_alias(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void No_two_game_keys_share_a_raylib_key()
    {
        var raylibKeys = KeyMap.All.Select(k => k.raylib).ToList();
        Assert.Equal(raylibKeys.Count, raylibKeys.Distinct().Count());
    }
}

using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Tests.Game.Platform.Storage;

[Trait("Category", "Reliability")]
public class TwoInstancesTests
{
    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_until_the_first_lets_go()
    {
        using var temp = new TempFolder();
        using (var first = DataFolderLock.TryAcquire(temp.path, out var none))
        {
            Assert.NotNull(first);
            Assert.True(first!.held);
            Assert.Null(none);

            var second = DataFolderLock.TryAcquire(temp.path, out var refusal);
            Assert.Null(second);
            Assert.Contains(temp.path, refusal);
            Assert.Contains("already running", refusal);
        }
        using var third = DataFolderLock.TryAcquire(temp.path, out var again);
        Assert.NotNull(third);
        Assert.Null(again);
    }

    [Fact]
    public void The_lock_leaves_the_saved_progress_alone()
    {
        using var temp = new TempFolder();
        var prefs = new JsonFilePreferences(temp.path, new ListLog(), () => new DateTime(2025, 6, 1));
        prefs.SetInt(SaveKeys.LEVEL, 6);
        using (DataFolderLock.TryAcquire(temp.path, out _))
        {
            _ = DataFolderLock.TryAcquire(temp.path, out _);
        }
        Assert.Equal(6, new JsonFilePreferences(temp.path, new ListLog(), () => new DateTime(2025, 6, 1)).GetInt(SaveKeys.LEVEL));
    }
}

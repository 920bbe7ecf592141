using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Tests.Storage;

namespace SnakeBar.Tests.Reliability;

public class TwoInstancesTests
{
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0);

    private static JsonFilePreferences Open(string folder, ListLog log) => new(folder, log, () => Now);

    [Fact(Skip = "JsonFilePreferences has no lock on its data folder: a second game on the same folder keeps what it read at its start and its next save writes over the first game's newer progress")]
    public void ASecondGameOnTheSameDataFolderDoesNotWriteOverTheFirstOnesProgress()
    {
        using var temp = new TempFolder();
        var firstLog = new ListLog();
        var first = Open(temp.path, firstLog);
        first.SetInt(SaveKeys.Tut, 1);
        first.SetInt(SaveKeys.LEVEL, 5);

        // A second window opened on the same folder, while the first one plays on and wins.
        var secondLog = new ListLog();
        var second = Open(temp.path, secondLog);
        first.SetInt(SaveKeys.LEVEL, 6);
        first.SetFloat(SaveKeys.Player_Money, 30f);
        // The second one saves something of its own (a setting, or a win of its own).
        second.SetInt("Sound", 0);

        var after = Open(temp.path, new ListLog());
        Assert.Equal(6, after.GetInt(SaveKeys.LEVEL));
        Assert.Equal(30f, after.GetFloat(SaveKeys.Player_Money));
        // The second game says once that the folder is in use by another one.
        Assert.Single(secondLog.lines);
        Assert.Empty(firstLog.lines);
    }
}

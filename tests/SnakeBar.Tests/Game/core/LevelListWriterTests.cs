using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Core;

public class LevelListWriterTests
{
    private static LevelData Tricky()
    {
        var data = LevelFixtures.List();
        data.levels[1].controlPos = new Vector3(0.1f, -0f, 1f / 3f);
        data.levels[2].camPos = new Vector3(float.Epsilon, float.MaxValue, -123456.79f);
        data.levels[3].camPos = new Vector3(1e-7f, 16777217f, -1e30f);
        data.levels[4].levelSettings[1].orderNumber = int.MinValue;
        data.levels[4].levelSettings[2].ovenPlateNumber = int.MaxValue;
        return data;
    }

    [Fact]
    public void WritingThenReadingGivesTheSameList()
    {
        var data = Tricky();

        var result = LevelListLoader.Parse(LevelListWriter.ToJson(data), "levels.json");

        Assert.True(result.ok, string.Join("\n", result.errors));
        LevelFixtures.AssertSame(data, result.data!);
    }

    [Fact]
    public void WritingIsStable()
    {
        var json = LevelListWriter.ToJson(Tricky());

        Assert.Equal(json, LevelListWriter.ToJson(LevelListLoader.Parse(json, "levels.json").data!));
    }

    [Fact]
    public void FieldsComeInTheRecordsOrderAndVectorsAsObjects()
    {
        var data = new LevelData();
        data.levels.Add(new Levels
        {
            camPos = new Vector3(1.5f, 2, 3),
            customerFoodList = { 4, 5 },
            levelSettings = { LevelFixtures.Oven(19, 13, 4, 5) },
        });

        var json = LevelListWriter.ToJson(data);

        Assert.Equal(
            "{\n" +
            "  \"levels\": [\n" +
            "    {\n" +
            "      \"controlPos\": {\"x\": 0, \"y\": 0, \"z\": 0},\n" +
            "      \"camPos\": {\"x\": 1.5, \"y\": 2, \"z\": 3},\n" +
            "      \"customerFoodList\": [4, 5],\n" +
            "      \"levelSettings\": [\n" +
            "        {\"isEmtyPlate\": false, \"plateNumber\": 19, \"foodNumber\": 0, \"obstacleNumber\": 0, \"ovenFoodList\": [4, 5], \"ovenPlateNumber\": 13, \"orderNumber\": 0, \"kapak\": false}\n" +
            "      ]\n" +
            "    }\n" +
            "  ]\n" +
            "}\n",
            json);
        Assert.Equal("{\n  \"levels\": []\n}\n", LevelListWriter.ToJson(new LevelData()));
    }

    [Fact]
    public void SaveReplacesTheFileAndKeepsThePreviousOneAsBackup()
    {
        using var temp = new TempFolder();
        var path = temp.File("levels.json");
        var first = LevelFixtures.List();
        var second = Tricky();

        LevelListWriter.Save(path, first);
        LevelListWriter.Save(path, second);

        LevelFixtures.AssertSame(second, LevelListLoader.LoadFile(path).data!);
        LevelFixtures.AssertSame(first, LevelListLoader.LoadFile(path + ".bak").data!);
        Assert.Equal(new[] { "levels.json", "levels.json.bak" }, temp.Names());
    }

    [Fact]
    public void AFailedSaveLeavesTheOldFileAndNoTemporaryFile()
    {
        using var temp = new TempFolder();
        var path = temp.File("levels.json");
        LevelListWriter.Save(path, LevelFixtures.List());
        var before = File.ReadAllBytes(path);
        var disk = new FailingFileSystem { failMoveOnto = path };

        Assert.Throws<IOException>(() => LevelListWriter.Save(path, Tricky(), disk));

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.DoesNotContain(temp.Names(), n => n.Contains(".tmp-", StringComparison.Ordinal));
        Assert.False(LevelListWriter.TrySave(Path.Combine(path, "inside-a-file.json"), Tricky(), out var error));
        Assert.Contains("cannot be saved", error, StringComparison.Ordinal);
    }
}

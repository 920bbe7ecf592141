namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A script's <c>shot FILE.png</c> in the real window, in a child process: the picture is written as
/// every file of the game is, whole and never through a link the game did not make, and a path that
/// cannot take it is a script error (exit 2 and a line naming it), never a crash.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScriptShotTests
{
    private const string Target = "someone else's file";

    /// <summary>Runs the game on <paramref name="script"/>; its exit code and what it wrote to its error stream.</summary>
    private static (int code, string errors) RunScript(string folder, string script)
    {
        var scriptFile = Path.Combine(folder, "script.txt");
        File.WriteAllText(scriptFile, script);
        var (code, _, errors) = ChildProcesses.RunGame(new[] { "--data-dir", Path.Combine(folder, "data"), "--mute", "--script", scriptFile }, TimeSpan.FromMinutes(2));
        return (code, errors);
    }

    [WindowTheory]
    [InlineData("a folder that is a file")]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    [InlineData("a folder")]
    [InlineData("a new folder")]
    public void A_shot_is_written_whole_or_refused_as_a_script_error(string place)
    {
        var folder = Directory.CreateTempSubdirectory("snakebar-shot-").FullName;
        try
        {
            var shot = Path.Combine(folder, "x.png");
            var target = Path.Combine(folder, "target.txt");
            switch (place)
            {
                case "a folder that is a file":
                    File.WriteAllText(Path.Combine(folder, "dir"), Target);
                    shot = Path.Combine(folder, "dir", "x.png");
                    break;
                case "a link to a file":
                    File.WriteAllText(target, Target);
                    File.CreateSymbolicLink(shot, target);
                    break;
                case "a link to nowhere":
                    File.CreateSymbolicLink(shot, target);
                    break;
                case "a folder":
                    Directory.CreateDirectory(shot);
                    break;
                default:
                    shot = Path.Combine(folder, "new", "deeper", "x.png");
                    break;
            }

            var script = $"wait 0.2; shot {shot}; wait 0.1";
            // One go: a window that crashes (at start-up or on the shot) is a fault to see.
            var (code, errors) = RunScript(folder, script);

            if (place == "a new folder")
            {
                Assert.True(code == 0, $"{ChildProcesses.Describe(code)}: {errors}");
                var picture = Picture.Read(shot);
                Assert.True(picture.width > 0 && picture.distinctColours > 1, $"the shot is {picture.width} wide with {picture.distinctColours} colours");
                Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(shot)!), f => f.Contains(".tmp-", StringComparison.Ordinal));
                return;
            }
            Assert.True(code == 2, $"{ChildProcesses.Describe(code)}: {errors}");
            Assert.Contains($"shot {shot}: the screenshot cannot be written", errors, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", errors, StringComparison.Ordinal);
            switch (place)
            {
                case "a folder that is a file":
                    Assert.Equal(Target, File.ReadAllText(Path.Combine(folder, "dir")));
                    break;
                case "a link to a file":
                    Assert.Equal(Target, File.ReadAllText(target));
                    Assert.Equal(target, new FileInfo(shot).LinkTarget);
                    break;
                case "a link to nowhere":
                    Assert.False(File.Exists(target), "the link's target was created");
                    break;
                default:
                    Assert.Empty(Directory.GetFileSystemEntries(shot));
                    break;
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

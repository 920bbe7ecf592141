/*
 * Compares the version in three places: the text printed by --version, the Version element of
 * Directory.Build.props and the newest heading of CHANGELOG.md. RepositoryRoot finds the folder
 * that holds the two files, and the two generated patterns extract the version from them.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using SnakeBar.Desktop;

namespace SnakeBar.Tests.Desktop.Cli;

/// <summary>
/// The version has one home, Directory.Build.props: the program reports it, and a release needs
/// the changelog's entry for it (packaging/build.sh refuses to build without one).
/// </summary>
public partial class ReleaseVersionTests
{
    [Fact]
    public void TheProgramTheProjectAndTheChangelogNameTheSameVersion()
    {
        var root = RepositoryRoot();
        var props = File.ReadAllText(Path.Combine(root, "Directory.Build.props"));
        var project = VersionElement().Match(props).Groups[1].Value;
        var output = new StringWriter();

        Program.Run(new[] { "--version" }, output, new StringWriter());

        Assert.Equal($"snakebar {project}", output.ToString().Trim());
        // Match returns the first hit from the top, so the changelog must keep its newest release
        // first; a heading without a date in the expected form is passed over.
        var newest = ReleaseHeading().Match(File.ReadAllText(Path.Combine(root, "CHANGELOG.md")));
        Assert.True(newest.Success, "CHANGELOG.md has no release heading '## [1.2.3] - YYYY-MM-DD'");
        Assert.Equal(project, newest.Groups[1].Value);
    }

    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();

    // The first release heading is the newest.
    [GeneratedRegex(@"^## \[([^\]]+)\] - \d{4}-\d{2}-\d{2}\r?$", RegexOptions.Multiline)]
    private static partial Regex ReleaseHeading();

    /// <summary>
    /// The compiler fills sourceFile with the path of the calling source file, so callers pass
    /// nothing.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
    {
        // The output folder is tried first; the source folder helps when the tests are built to a
        // place outside the repository.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
        {
            // Parent is null at the top of the drive, which ends the climb and moves on to the
            // next start.
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "SnakeBar.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new DirectoryNotFoundException("no SnakeBar.sln above " + AppContext.BaseDirectory + " or " + sourceFile);
    }
}

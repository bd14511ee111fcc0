/*
 * Drives the command line from the outside: each test calls VerbRun.Of with a data folder and
 * arguments, then judges the exit code, the caught text and what is left on disk. The codes
 * checked are 0 for success, 1 for a save that was refused or failed, and 2 for arguments that
 * make no sense.
 */
using Lapline.Platform.Storage;

namespace Lapline.App.Tests;

public sealed class VerbTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, which
    /// Dispose deletes afterwards.
    /// </summary>
    readonly string scratch = AppData.CreateTemporaryFolder();

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [Fact]
    public void The_profile_report_writes_nothing_not_even_the_data_folder()
    {
        // Only the path is built; the folder must still be missing after the run.
        var folder = Path.Combine(scratch, "never-made");

        var run = VerbRun.Of(folder, "profile");

        Assert.Equal(0, run.exitCode);
        Assert.Contains("\"playerName\": \"Player\"", run.output);
        Assert.False(Path.Exists(folder), "the report made the data folder");
    }

    [Fact]
    public void The_profile_report_on_a_data_folder_that_is_a_file_says_so_without_a_stack_trace()
    {
        var folder = Path.Combine(scratch, "Lapline");
        File.WriteAllText(folder, "not a folder");

        // The same obstacle gives two results: a plain report still succeeds and mentions it,
        // while --quit has to save and so exits with 1.
        var look = VerbRun.Of(folder, "profile");
        var quit = VerbRun.Of(folder, "profile", "--quit");

        Assert.Equal(0, look.exitCode);
        Assert.Contains("is a file, not a folder", look.output);
        Assert.Equal(1, quit.exitCode);
        Assert.Contains("could not be saved", quit.output);
        // Frames of a .NET stack trace start with this text, so its absence shows the failure was
        // reported as a message.
        Assert.DoesNotContain("   at ", look.errors + quit.errors);
        Assert.Equal("not a folder", File.ReadAllText(folder));
    }

    [Fact]
    public void Profile_quit_exits_1_when_another_copy_holds_the_folder_and_0_once_it_is_free()
    {
        // An open handle with FileShare.None plays the other copy. Disposing it at the end of the
        // block frees the folder for the second run.
        using (new FileStream(Path.Combine(scratch, FolderClaim.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var refused = VerbRun.Of(scratch, "profile", "--quit");
            Assert.Equal(1, refused.exitCode);
            Assert.Contains("in use by another copy of the game", refused.output);
            Assert.False(File.Exists(Path.Combine(scratch, "plrData.dat")));
        }

        var saved = VerbRun.Of(scratch, "profile", "--quit");

        Assert.Equal(0, saved.exitCode);
        Assert.True(File.Exists(Path.Combine(scratch, "plrData.dat")));
    }

    [Theory]
    [InlineData("screenshot", "")]
    [InlineData("screenshot", " ")]
    [InlineData("screenshot", "out.png", "--frames")]
    [InlineData("screenshot", "out.png", "--frames", "0")]
    [InlineData("screenshot", "out.png", "--press", "x:Enter")]
    [InlineData("screenshot", "out.png", "--race", "2", "--race-type", "Drag")]
    [InlineData("screenshot", "out.png", "--race-type", "Elimination")]
    [InlineData("bench", "--laps")]
    [InlineData("bench", "--track", "mainMenu")]
    [InlineData("bench", "F1")]
    [InlineData("simulate", "--track", "F1", "--laps")]
    [InlineData("profile", "--save")]
    [InlineData("play", "F1")]
    [InlineData("drive")]
    public void Bad_arguments_give_one_line_and_exit_code_2(params string[] args)
    {
        var run = VerbRun.Of(scratch, args);

        Assert.Equal(2, run.exitCode);
        // Empty entries are dropped, so the line break that ends the message does not count as a
        // second line.
        Assert.Single(run.errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lapline", run.errors);
    }
}

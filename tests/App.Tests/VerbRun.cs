/*
 * Runs Program.Main inside the test process, swapping the console writers and the data-folder
 * variable for the call and restoring them even if it throws. All of these are process-wide, so
 * runs must not overlap.
 */
using Lapline.Platform.Storage;

namespace Lapline.App.Tests;

/// <summary>One run of the lapline executable's entry point with its console caught and LAPLINE_DATA_DIR set.</summary>
sealed record VerbRun(int exitCode, string output, string errors)
{
    public static VerbRun Of(string dataFolder, params string[] args)
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        var oldFolder = Environment.GetEnvironmentVariable(AppData.FolderVariable);
        Environment.SetEnvironmentVariable(AppData.FolderVariable, dataFolder);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            // Arguments are evaluated left to right, so Main has finished before either writer is
            // read.
            return new VerbRun(Program.Main(args), output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Environment.SetEnvironmentVariable(AppData.FolderVariable, oldFolder);
            AppData.UseFolder(null);
        }
    }
}

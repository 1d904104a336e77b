/*
 * Parses the command line, then reports its error, prints the help or runs the game window, whose
 * result becomes the exit code.
 */
using CheckpointDuty.Desktop.Hosting;

namespace CheckpointDuty.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        // Tested before Help, so --help beside a bad option still fails.
        if (error != null)
        {
            Console.Error.WriteLine($"checkpoint-duty: {error}");
            Console.Error.WriteLine("Try 'checkpoint-duty --help'.");
            return GameWindow.ExitBadArguments;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return GameWindow.ExitOk;
        }
        return new GameWindow(options).Run();
    }
}

/*
 * Starts the game or the UI preview once options and display pass their checks, and returns the
 * exit code: 2 for bad options, 1 for no display.
 */
using Stillpoint.Desktop.Platform;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink(verbose: options.verbose));
        // Tested before the errors, so help wins when both are set and the exit code is 0.
        if (options.help)
        {
            Console.Out.Write(DesktopOptions.HelpText);
            return 0;
        }
        if (options.errors.Count > 0)
        {
            foreach (var e in options.errors) Log.Error(e);
            Console.Error.WriteLine(DesktopOptions.Usage);
            Console.Error.WriteLine("--help says what each option does");
            return 2;
        }
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return 1;
        }
        try
        {
            if (options.uiPreview is { } preview) return UI.UiPreview.Run(preview);
            return new DesktopApp(options).Run();
        }
        finally
        {
            // Runs on exceptions too; releasing any earlier could let the X server reset while the
            // window opens.
            DisplayCheck.Release();
        }
    }
}

using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--ui-preview") is int ui && ui >= 0 && ui + 1 < args.Length) return UI.UiPreview.Run(args[ui + 1]);
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        var options = DesktopOptions.Parse(args);
        if (options.errors.Count > 0)
        {
            foreach (var e in options.errors) Log.Error(e);
            Console.Error.WriteLine("options: --frames N --data-dir DIR --scene NAME --screenshot FILE --input FILE --graphics HIGH|NORMAL|LOW --fixed-dt SECONDS --bench");
            return 2;
        }
        return new DesktopApp(options).Run();
    }
}

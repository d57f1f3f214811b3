namespace Stillpoint.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--ui-preview") is int ui && ui >= 0 && ui + 1 < args.Length) return UI.UiPreview.Run(args[ui + 1]);
        _ = args;
        return 0;
    }
}

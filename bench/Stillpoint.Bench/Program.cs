namespace Stillpoint.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "frame": return FrameBench.Run();
            default:
                Console.Error.WriteLine("usage: Stillpoint.Bench <frame>");
                return 2;
        }
    }
}

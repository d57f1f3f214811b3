namespace Stillpoint.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "";
        switch (which)
        {
            case "render": return RenderBench.Run();
            case "": return RenderBench.Run();
            default:
                Console.WriteLine("benches: render (no argument runs them all)");
                return 2;
        }
    }
}

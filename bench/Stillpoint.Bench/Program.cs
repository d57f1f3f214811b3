namespace Stillpoint.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "";
        switch (which)
        {
            case "physics":
                return PhysicsBench.Run();
            default:
                Console.WriteLine("benchmarks: physics");
                return 0;
        }
    }
}

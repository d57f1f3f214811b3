using Stillpoint.Bench.Storage;

namespace Stillpoint.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        bool all = args.Length == 0;
        if (all || args.Contains("storage")) SaveStoreBench.Run();
        return 0;
    }
}
